using Lexivane.Game.Framework;
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;

namespace Lexivane.Content;

/// <summary>
/// The object template of a combatant: its art under "entity" played by the combatant animator, and
/// over its head, pinned to it in the world, its health bar and the floating text of damage and dodges.
/// </summary>
public static class CombatantTemplate
{
    public const int BodyOrder = 100;
    public static readonly Vector2 HudSize = new(140, 60);

    /// <summary>From the combatant's position (the middle of its picture) to the middle of its health bar and text, for a picture drawn to its top.</summary>
    public static readonly Vector3 HudOffset = new(0, 0.52f, 0);

    /// <summary>Room between the top of a figure's drawing and the middle of the bar over it, in units.</summary>
    public const float HudGap = 0.08f;

    // The bar's middle lies this far under the middle of the hud, seen through the battle camera.
    private static readonly float BarBelowMiddle = (HudSize.Y - 12 + 4.5f - HudSize.Y / 2) / (Camera.CanvasHeight / 2 / BattleStage.CameraSize);

    /// <exception cref="KeyNotFoundException">The asset library has no picture of the template's name.</exception>
    public static ObjectTemplate Create(AssetLibrary art, string template, bool hero)
    {
        if (!art.HasSprite(template)) throw new KeyNotFoundException($"no sprite is named '{template}'");
        var style = BattleMissiles.StyleOf(template, hero);
        // A fighter that steps up needs no lunge; a shooter only leans into the shot.
        var lunge = style switch
        {
            AttackStyle.Lunge => CombatantAnimations.LungeDistance,
            AttackStyle.Step => 0f,
            _ => CombatantAnimations.LungeDistance / 4,
        };
        // The frames are read when the kind first enters a battle: reading and hashing every kind's frame
        // files took about 40 ms of every start. A missing file or sequence still stops the start, where
        // the asset table and the design data are loaded. The bar sits just over the drawing rather than
        // over its picture's box, so a short figure's bar is not up where a figure of the row behind stands.
        var made = new Lazy<(Sprite Sprite, AnimatorController Controller, Sprite? Missile, Vector3 Hud)>(() =>
        {
            var sprite = art.GetSprite(template);
            return (sprite, CombatantAnimations.Create(art, template, lunge), BattleMissiles.For(style), HudOver(sprite));
        });
        return new ObjectTemplate(template, () => Build(template, made.Value.Sprite, made.Value.Controller, hero, style, made.Value.Missile, made.Value.Hud));
    }

    /// <summary>Where the health bar of a figure drawn with this picture goes: a little over its highest drawn row.</summary>
    public static Vector3 HudOver(Sprite sprite)
    {
        var source = sprite.Source;
        for (var y = 0; y < (int)source.Height; y++)
            for (var x = 0; x < (int)source.Width; x++)
                if (sprite.Picture.Covers((int)source.X + x, (int)source.Y + y))
                    return new Vector3(0, (0.5f - y / source.Height) * sprite.WorldSize.Y + HudGap + BarBelowMiddle, 0);
        return HudOffset;
    }

    private static SceneObject Build(string template, Sprite sprite, AnimatorController controller, bool hero, AttackStyle style, Sprite? missile, Vector3 hudOffset)
    {
        var root = new SceneObject(template);
        root.AddComponent(new Animator { Controller = controller });
        var role = root.AddComponent<Role>();
        role.entity = new SceneObject("entity", root);
        var body = new SceneObject("body", role.entity);
        body.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = BodyOrder });
        root.AddComponent<DepthSort>();
        root.AddComponent(new AttackStaging { Style = style, Missile = missile });

        var hud = UiBuild.Node("hud", root, new RectTransform().Anchor(Vector2.Zero, Vector2.Zero, HudSize));
        hud.AddComponent(new FollowWorld { Target = root, WorldOffset = hudOffset });
        // Under the screens: the question box covers a number that floats into it.
        hud.AddComponent(new DrawingSurface { SortingOrder = -1 });
        var bar = UiBuild.Node("bar", hud, new RectTransform().Place(HudSize.X / 2 - 36, HudSize.Y - 12, 72, 9));
        bar.AddComponent(new Image { Color = Color.FromBytes(12, 12, 20, 230), RaycastTarget = false });
        // The fill's parent carries no rectangle, so the mirroring the battle gives it leaves the bar reading left to right.
        var holder = new SceneObject("holder", bar);
        var fill = UiBuild.Node("fill", holder, new RectTransform().Stretch(1.5f, 1.5f, 1.5f, 1.5f));
        role.blood = fill.AddComponent(new Image
        {
            Color = hero ? Palette.Good : Palette.Bad,
            FillMethod = FillMethod.Horizontal,
            RaycastTarget = false,
        });
        var shadow = UiBuild.Node("shadow", hud, new RectTransform().Place(2, 2, HudSize.X, HudSize.Y - 14));
        var under = shadow.AddComponent(new Label { FontSize = TypeScale.Heading, Color = Color.Black.WithAlpha(0.85f), Wrap = false, RaycastTarget = false });
        var text = UiBuild.Node("text", hud, new RectTransform().Place(0, 0, HudSize.X, HudSize.Y - 14));
        role.showRoleChange = text.AddComponent(new RichLabel { FontSize = TypeScale.Heading, Color = Palette.Parchment, Wrap = false, RaycastTarget = false });
        text.AddComponent(new TextShadow { Source = role.showRoleChange, Shadow = under });
        return root;
    }
}

/// <summary>A dark copy of a label's text just behind it, so a red number reads over a red flash or a bright sky.</summary>
public sealed class TextShadow : Component
{
    public RichLabel? Source { get; set; }
    public Label? Shadow { get; set; }

    // The markup is stripped only when the number changes, not every frame.
    private string? _copied;

    protected override void OnFrame()
    {
        if (Source == null || Shadow == null || Source.Text == _copied) return;
        _copied = Source.Text;
        Shadow.Text = Source.VisibleText;
    }
}

/// <summary>Draws figures further back (lower z) behind those in front, by where each body is: a fighter stepping up is drawn at its target's depth.</summary>
public sealed class DepthSort : Component
{
    private SpriteRenderer[] renderers = [];

    protected override void OnCreated() => renderers = SceneObject.SelfAndAllDescendants().SelectMany(o => o.GetComponents<SpriteRenderer>()).ToArray();

    protected override void OnFrame()
    {
        foreach (var r in renderers) r.SortingOrder = CombatantTemplate.BodyOrder + (int)MathF.Round(r.SceneObject.WorldPosition.Z * 10);
    }
}
