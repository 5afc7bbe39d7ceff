using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Battle.Fight;

namespace Lexivane.Content;

/// <summary>
/// The authored objects of the battle: the controller with its two cameras, the parents of the
/// heroes and of the scenery, and the player of pronunciations. The battle stands far below the
/// world map, so each camera sees only its own.
/// </summary>
public static class BattleStage
{
    public static readonly Vector3 Origin = new(0, -100, 0);

    /// <summary>Half the height the battle camera sees: 144 canvas pixels a unit, so the 72-pixel unit art shows at exactly twice its size.</summary>
    public const float CameraSize = 2.5f;

    /// <summary>The camera's height above the stand points: the front row's feet stand just above the question box.</summary>
    public const float CameraHeight = 0.76f;

    /// <summary>The battlefield behind a combo's highlighted hero.</summary>
    public static readonly Color DimTint = new(0.32f, 0.34f, 0.45f);

    /// <summary>An oblique view: each unit of depth back lifts a figure 0.22 units and moves it a little left.</summary>
    public static readonly Vector2 DepthShift = new(0.12f, -0.22f);

    /// <param name="mainCamera">The camera of the world outside a battle (the world map's), off while a battle runs.</param>
    /// <param name="fetters">Every team bonus of the game, the controller's authored list.</param>
    public static IEnumerable<SceneObject> Build(Camera? mainCamera, IReadOnlyList<Fetter>? fetters = null)
    {
        var battle = new SceneObject("Battle") { LocalPosition = Origin };
        var mapParent = new SceneObject("MapParent", battle);
        var roleParent = new SceneObject("RoleParent", battle);
        var moving = new SceneObject("MoveCamera") { LocalPosition = Origin + new Vector3(0, CameraHeight, 0) };
        var moveCamera = moving.AddComponent(new Camera
        {
            OrthographicSize = CameraSize,
            DepthShift = DepthShift,
        });
        // Under the combo's highlight: the rest of the battlefield, dimmed, so the enemies stay in view.
        var dimming = new SceneObject("DimCamera", moving);
        var dimCamera = dimming.AddComponent(new Camera
        {
            OrthographicSize = CameraSize,
            DepthShift = DepthShift,
            Depth = -1,
            CullingMask = ~(1 << FightCenter.SustainedLayer),
            Tint = DimTint,
        });
        dimming.SetActive(false);
        moving.AddComponent<CameraShake>();
        moving.SetActive(false);

        var center = new SceneObject("FightCenter");
        var source = center.AddComponent<AudioPlayer>();
        var fight = center.AddComponent<FightCenter>();
        fight.mainCamera = mainCamera;
        fight.moveCamera = moveCamera;
        fight.dimCamera = dimCamera;
        fight.mapParent = mapParent;
        fight.roleParent = roleParent;
        fight.source = source;
        fight.fetterBases = [.. fetters ?? []];
        return [battle, moving, center];
    }

    /// <summary>Registers the templates of every combatant kind and battle scenery of the design data.</summary>
    /// <exception cref="KeyNotFoundException">The asset library lacks the art of one of them.</exception>
    public static void RegisterTemplates(TemplateRegistry templates, DesignData design, AssetLibrary art)
    {
        foreach (var kind in design.role.OfType<RoleSO>().Concat(design.Checkpoints.SelectMany(EnemyKinds)).Distinct())
            if (!templates.TryGet(kind.Template, out _))
                templates.Register(CombatantTemplate.Create(art, kind.Template, hero: kind.Template.StartsWith("role_", StringComparison.Ordinal)));
        foreach (var map in design.Checkpoints.Select(c => c.Map).Distinct())
            if (!templates.TryGet(map, out _)) templates.Register(SceneryTemplate.Create(art, map));
    }

    private static IEnumerable<RoleSO> EnemyKinds(CheckPointDesignSO checkpoint) =>
        checkpoint.commonPoints.Select(p => p.roleSO).Concat(checkpoint.specilaPoints.SelectMany(s => s.roleSO).Select(p => p.roleSO));
}
