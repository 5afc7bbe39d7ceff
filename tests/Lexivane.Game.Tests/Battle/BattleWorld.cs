using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Tests.Battle;

/// <summary>A headless world for one test, making combatants with a floating label and a health bar.</summary>
internal sealed class BattleWorld : IDisposable
{
    private readonly TestGame _game = new();

    public HeadlessHost Host => _game.Host;

    public Role Combatant(string name = "role")
    {
        var obj = SceneObject.CreateInWorld(name);
        var role = obj.AddComponent<Role>();
        role.showRoleChange = new SceneObject("text", obj).AddComponent<RichLabel>();
        role.blood = new SceneObject("bar", obj).AddComponent<Image>();
        return role;
    }

    /// <summary>
    /// A combatant laid out as its templates are, with the default animator: built detached and then
    /// placed in the world, so every component is created together.
    /// </summary>
    public T Animated<T>(string name, AnimatorController? controller = null) where T : Role, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new Animator { Controller = controller ?? CombatantAnimations.Create() });
        var role = obj.AddComponent<T>();
        role.entity = new SceneObject("entity", obj);
        new SceneObject("body", role.entity).AddComponent<SpriteRenderer>();
        role.showRoleChange = new SceneObject("text", obj).AddComponent<RichLabel>();
        role.blood = new SceneObject("bar", obj).AddComponent<Image>();
        obj.SetParent(null);
        return role;
    }

    public void Dispose()
    {
        Role.FightCenter = null;
        _game.Dispose();
    }
}
