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

    public IReadOnlyList<TutorialPage> pages = [];
    public string homeScene = "Main";
    public Func<string, Sprite?> findPicture = _ => null;

    private Action<string>? title, text, pageLabel;
    private Image? picture;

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
        ShowPage(0);
    }

    protected override void OnEnabled() => EngineRuntime.Require().Input.KeyDown += OnKey;

    protected override void OnDisabled() => EngineRuntime.Require().Input.KeyDown -= OnKey;

    public void Next() => ShowPage(Page + 1);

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
        if (picture != null)
        {
            picture.Sprite = findPicture(p.Picture);
            picture.Color = picture.Sprite == null ? Color.Clear : Color.White;
        }
    }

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
