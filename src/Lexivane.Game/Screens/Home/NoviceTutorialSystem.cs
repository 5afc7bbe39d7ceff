using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Screens;

/// <summary>One page of the tutorial: a title, a picture by its art name and the text under it.</summary>
public sealed record TutorialPage(string Title, string Picture, string Text);

/// <summary>
/// The tutorial scene's panel: pages that show a new player how the game is played, turned with
/// the arrow buttons or keys, and a way back to the home screen (the game's main scene).
/// </summary>
public sealed class NoviceTutorialSystem : UIBase
{
    public const string PanelName = "NoviceTutorialPanel";
    public const string NextCaption = "下一页 ▶";
    public const string FinishCaption = "完成，回主页";

    /// <summary>Art whose names start so are small icons: shown at most twice their size.</summary>
    public const string IconPrefix = "icon_";

    public IReadOnlyList<TutorialPage> pages = [];
    public string homeScene = "Main";
    public Func<string, Sprite?> findPicture = _ => null;

    private Action<string>? title, text, pageLabel, nextCaption;
    private Image? picture;
    private RectangleFrame? pictureBox;

    public int Page { get; private set; }

    public override void Init()
    {
        AddButtonListen("Before_Use", Before);
        AddButtonListen("Next_Use", Next);
        AddButtonListen("Back_Use", Back);
        title = ChangeLabelText("Title_Use");
        text = ChangeLabelText("Text_Use");
        pageLabel = ChangeLabelText("Page_Use");
        picture = GetUIComponent<Image>("Picture_Use");
        nextCaption = ChangButtonText_Label("Next_Use");
        if (picture.SceneObject.GetComponent<RectTransform>() is { } rect) pictureBox = new RectangleFrame(rect.OffsetMin, rect.OffsetMax - rect.OffsetMin);
        ShowPage(0);
    }

    protected override void OnEnabled() => EngineRuntime.Require().Input.KeyDown += OnKey;

    protected override void OnDisabled() => EngineRuntime.Require().Input.KeyDown -= OnKey;

    /// <summary>The next page; on the last one, the finish: back home.</summary>
    public void Next()
    {
        if (Page >= pages.Count - 1) Back();
        else ShowPage(Page + 1);
    }

    public void Before() => ShowPage(Page - 1);

    public void Back() => SceneManager.LoadSceneAsync(homeScene);

    private void ShowPage(int index)
    {
        if (pages.Count == 0) return;
        Page = Math.Clamp(index, 0, pages.Count - 1);
        var p = pages[Page];
        title?.Invoke(p.Title);
        text?.Invoke(p.Text);
        pageLabel?.Invoke(Page + 1 + "/" + pages.Count);
        nextCaption?.Invoke(Page == pages.Count - 1 ? FinishCaption : NextCaption);
        if (picture != null)
        {
            picture.Sprite = findPicture(p.Picture);
            picture.Color = picture.Sprite == null ? Color.Clear : Color.White;
            FitPicture(p.Picture);
        }
    }

    /// <summary>The largest whole multiple of the picture's own size that fits the box (an icon at most twice), centred.</summary>
    private void FitPicture(string name)
    {
        if (picture?.Sprite is not { } sprite || pictureBox is not { } box || picture.SceneObject.GetComponent<RectTransform>() is not { } rect) return;
        var size = new System.Numerics.Vector2(sprite.Source.Width, sprite.Source.Height);
        var fit = (int)MathF.Floor(MathF.Min(box.Size.X / size.X, box.Size.Y / size.Y));
        var scale = Math.Max(1, name.StartsWith(IconPrefix, StringComparison.Ordinal) ? Math.Min(2, fit) : fit);
        var shown = size * scale;
        var at = box.Min + (box.Size - shown) / 2;
        rect.Place(at.X, at.Y, shown.X, shown.Y);
    }

    private readonly record struct RectangleFrame(System.Numerics.Vector2 Min, System.Numerics.Vector2 Size);

    private void OnKey(KeyDownEvent e)
    {
        switch (e.Key)
        {
            case Key.Right or Key.Space or Key.Enter: Next(); break;
            case Key.Left: Before(); break;
            case Key.Escape: Back(); break;
        }
    }
}
