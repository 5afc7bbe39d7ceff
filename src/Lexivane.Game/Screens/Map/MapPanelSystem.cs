using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;
using Lexivane.Game.Map;

namespace Lexivane.Game.Screens;

/// <summary>
/// The map screen "MapPanel": frames the world map with the name of the current map page, pages left
/// and right, and goes back home. While it is shown the map is visible, can be panned and clicked.
/// </summary>
public sealed class MapPanelSystem : UIBase
{
    public const string HoverWidget = "HoverName";
    public const string PageWidget = "Page";
    public const string NoticeWidget = "Notice";

    /// <summary>How many levels above the lineup's best hero a checkpoint's enemies may stand before its card warns.</summary>
    public const int FarAboveLevels = 5;

    public RichLabel? mapName_Use;
    public VisibilityGroup? canvasGroup;

    private SceneObject? hoverBox;
    private TextGraphic? hoverText;
    private TextGraphic? pageText;
    private SceneObject? noticeBox;
    private TextGraphic? noticeText;

    // The lineup's best level, read when the map is shown (the lineup cannot change while it is).
    private int bestHero;

    private static MapPositionSelect Map => MapPositionSelect.Instance;

    public override void Init()
    {
        base.Init();
        mapName_Use = GetUIComponent<RichLabel>("MapName_Use");
        AddButtonListen("Back_Use", Back);
        AddButtonListen("Left_Use", LeftButton);
        AddButtonListen("Right_Use", RightButton);
        canvasGroup ??= SceneObject.GetComponent<VisibilityGroup>();
        hoverBox = SceneObject.FindDescendant(HoverWidget);
        hoverText = hoverBox?.GetComponentInChildren<TextGraphic>();
        pageText = SceneObject.FindDescendant(PageWidget)?.GetComponent<TextGraphic>();
        hoverBox?.SetActive(false);
        noticeBox = SceneObject.FindDescendant(NoticeWidget);
        noticeText = noticeBox?.GetComponentInChildren<TextGraphic>();
        noticeBox?.SetActive(false);
        World.Input.KeyDown += OnKey;
    }

    public override void ShowHidePlane(CanvasState canvasState, bool top)
    {
        base.ShowHidePlane(canvasState, top);
        if (canvasGroup!.BlocksPointerInput)
        {
            Map.ChangeMap(true);
            // Opened on its own (not from the home screen's fight button) the map has not been loaded yet.
            if (Map.checkTileMap == null) Map.ChangeMap();
            // Each opening starts where the way goes on.
            Map.CentreOnFurthestOpen();
            bestHero = LoadData.Instance.GetBagFightRole().Select(r => r.Leven).DefaultIfEmpty(0).Max();
            ShowName();
        }
        else
        {
            Map.ChangeMap(false);
            hoverBox?.SetActive(false);
            noticeBox?.SetActive(false);
        }
        if (canvasGroup.BlocksPointerInput) Backdrop.Hide(this);
        else Backdrop.Show(this);
    }

    public void Back()
    {
        ShowHidePlane(CanvasState.none, false);
        UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
    }

    public void LeftButton()
    {
        Map.LeftMap();
        ShowName();
    }

    public void RightButton()
    {
        Map.RightMap();
        ShowName();
    }

    private void ShowName()
    {
        if (Map.mapCheckpointLists.Count == 0) return;
        mapName_Use!.Text = Map.GetMap().mapName;
        if (pageText != null) pageText.Text = $"{Map.index + 1} / {Map.mapCheckpointLists.Count}";
        SetButtonShown("Left_Use", Map.index > 0);
        SetButtonShown("Right_Use", Map.index < Map.mapCheckpointLists.Count - 1);
    }

    // A page button that leads nowhere is dimmed, so the player sees where the pages end.
    private void SetButtonShown(string name, bool enabled)
    {
        if (SceneObject.FindDescendant(name)?.GetComponent<Image>() is { } image)
            image.Color = image.Color with { A = enabled ? 1f : 0.35f };
    }

    /// <summary>The hover card's text: name and state, the enemies, and what opens a locked one or warns of a hard one.</summary>
    public static string CardText(MapHover hover, int bestHero, string opensWhen)
    {
        var c = hover.Checkpoint;
        var state = hover.Cleared ? Palette.Paint(Palette.Fresh, "已通关") : hover.Playable ? Palette.Paint(Palette.Gold, "可挑战") : Palette.Paint(Palette.Dim, "未解锁");
        var text = $"{c.checkName}  {state}\n敌人等级 {c.level} · {c.checkposition} 波";
        if (!hover.Playable) return text + "\n" + Palette.Paint(Palette.Dim, opensWhen);
        if (c.level > bestHero + FarAboveLevels) return text + "\n" + Palette.Paint(Palette.Bad, $"推荐英雄等级 {c.level}（阵容最高 {bestHero} 级）");
        return text;
    }

    protected override void OnFrame()
    {
        if (canvasGroup is not { BlocksPointerInput: true }) return;
        ShowNotice();
        if (hoverBox == null) return;
        var hover = Map.Hovered;
        // The notice of a locked checkpoint stands where the card would: one of them at a time.
        hoverBox.SetActive(hover != null && noticeBox is not { ActiveSelf: true });
        if (hover == null || !hoverBox.ActiveSelf) return;
        if (hoverText != null) hoverText.Text = CardText(hover, bestHero, Map.OpensWhen(hover.Cell));
        if (hoverBox.GetComponent<RectTransform>() is { } rect)
        {
            var size = rect.Size;
            // Beside the checkpoint (right, or left near the edge), so neither it nor its neighbours above are hidden.
            var right = hover.ScreenPoint.X + 64;
            var x = right + size.X <= RectTransform.CanvasWidth - 8 ? right : hover.ScreenPoint.X - 64 - size.X;
            var y = Math.Clamp(hover.ScreenPoint.Y - size.Y / 2, 104, RectTransform.CanvasHeight - size.Y - 62);
            rect.Place(x, y, size.X, size.Y);
        }
    }

    private void ShowNotice()
    {
        if (noticeBox == null) return;
        var notice = Map.Notice;
        var shown = notice is { } n && Time.GameTime - n.Since < MapPositionSelect.NoticeSeconds;
        noticeBox.SetActive(shown);
        if (!shown) return;
        var (text, at, _) = notice!.Value;
        if (noticeText != null) noticeText.Text = text;
        if (noticeBox.GetComponent<RectTransform>() is { } rect)
        {
            var size = rect.Size;
            var x = Math.Clamp(at.X - size.X / 2, 8, RectTransform.CanvasWidth - size.X - 8);
            // Above the pointer, or below it near the top bar.
            var y = at.Y - size.Y - 28 >= 104 ? at.Y - size.Y - 28 : at.Y + 28;
            rect.Place(x, y, size.X, size.Y);
        }
    }

    private const float KeyPan = 0.75f;

    // A message over the map takes the keys first.
    private static bool MessageShown() =>
        UIManager.Instance.GetPanle(PanelNames.Log)?.GetComponent<VisibilityGroup>() is { BlocksPointerInput: true };

    private void OnKey(KeyDownEvent key)
    {
        if (IsDestroyed || canvasGroup is not { BlocksPointerInput: true } || MessageShown()) return;
        switch (key.Key)
        {
            case Key.Escape: PressButton("Back_Use"); break;
            case Key.Left: Map.Pan(new System.Numerics.Vector2(-KeyPan, 0)); break;
            case Key.Right: Map.Pan(new System.Numerics.Vector2(KeyPan, 0)); break;
            case Key.Up: Map.Pan(new System.Numerics.Vector2(0, KeyPan)); break;
            case Key.Down: Map.Pan(new System.Numerics.Vector2(0, -KeyPan)); break;
            case Key.PageUp or Key.Q: PressButton("Left_Use"); break;
            case Key.PageDown or Key.E: PressButton("Right_Use"); break;
        }
    }
}
