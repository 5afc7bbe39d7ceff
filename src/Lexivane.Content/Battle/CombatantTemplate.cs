using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;

namespace Lexivane.Content;

/// <summary>
/// The object template of a combatant: the animated body under "entity", and over its head, in the
/// world, its health bar and the floating text of damage and dodges.
/// </summary>
public static class CombatantTemplate
{
    public const int BodyOrder = 100;
    public static readonly Vector2 HudSize = new(120, 64);

    public static ObjectTemplate Create(string template, bool hero) => new(template, () => Build(template, hero));

    public static SceneObject Build(string template, bool hero)
    {
        var root = new SceneObject(template);
        root.AddComponent(new Animator { Controller = CombatantAnimations.Create() });
        var role = root.AddComponent<Role>();
        role.entity = new SceneObject("entity", root);
        var sprite = BattleArt.Figure(template);
        var body = new SceneObject("body", role.entity);
        body.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = BodyOrder });
        root.AddComponent<DepthSort>();

        var hud = new SceneObject("hud", root);
        hud.AddComponent(new WorldSpaceUi { Size = HudSize, Offset = new Vector3(0, sprite.WorldSize.Y + 0.12f, 0) });
        hud.AddComponent(new DrawingSurface { SortingOrder = -1 });
        var bar = UiBuild.Node("bar", hud, new RectTransform().Place(HudSize.X / 2 - 36, HudSize.Y - 14, 72, 10));
        bar.AddComponent(new Image { Color = Color.FromBytes(20, 20, 28, 220), RaycastTarget = false });
        var fill = UiBuild.Node("fill", bar, new RectTransform().Stretch(1.5f, 1.5f, 1.5f, 1.5f));
        role.blood = fill.AddComponent(new Image
        {
            Color = hero ? Color.FromBytes(90, 220, 90) : Color.FromBytes(230, 70, 60),
            FillMethod = FillMethod.Horizontal,
            RaycastTarget = false,
        });
        var text = UiBuild.Node("text", hud, new RectTransform().Place(0, 0, HudSize.X, HudSize.Y - 16));
        role.showRoleChange = text.AddComponent(new RichLabel { FontSize = 30, Color = Color.White, Wrap = false });
        return root;
    }
}

/// <summary>Draws figures further back (lower z) behind those in front.</summary>
public sealed class DepthSort : Component
{
    private SpriteRenderer[] renderers = [];

    protected override void OnCreated() => renderers = SceneObject.SelfAndAllDescendants().SelectMany(o => o.GetComponents<SpriteRenderer>()).ToArray();

    protected override void OnFrame()
    {
        var order = CombatantTemplate.BodyOrder + (int)MathF.Round(SceneObject.WorldPosition.Z * 10);
        foreach (var r in renderers) r.SortingOrder = order;
    }
}
