using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Tests.Battle;

/// <summary>A headless world for one test, making combatants with a floating label and a health bar.</summary>
internal sealed class BattleWorld : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lexivane-battle-").FullName;

    public BattleWorld()
    {
        EventCenter.ResetForNewWorld();
        Host = new HeadlessHost(new EngineOptions(_dir, _dir) { LogToConsole = false, RethrowErrors = true });
    }

    public HeadlessHost Host { get; }

    public Role Combatant(string name = "role")
    {
        var obj = SceneObject.CreateInWorld(name);
        var role = obj.AddComponent<Role>();
        role.showRoleChange = new SceneObject("text", obj).AddComponent<RichLabel>();
        role.blood = new SceneObject("bar", obj).AddComponent<Image>();
        return role;
    }

    public void Dispose()
    {
        Role.FightCenter = null;
        Host.Dispose();
        Directory.Delete(_dir, true);
    }
}
