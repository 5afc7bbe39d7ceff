using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Screens;

/// <summary>The tutorial button of the home screen: plays clip "2" and goes to the tutorial scene.</summary>
public sealed class HomeGamePlay : UIBase
{
    public const string PanelName = "HomeGamePlay";
    public const string TutorialScene = "NoviceTutorial";

    protected override void OnFirstFrame() => AddButtonListen("Study_Use", Changed);

    public void Changed()
    {
        AudioManager.Instance.AudioPlay(SoundNames.Tutorial);
        GoToTutorial();
    }

    /// <summary>
    /// The profile lives in memory and the scene change ends the session's objects, so it is written
    /// first. The load happens at the end of the frame, not inside the click being delivered.
    /// </summary>
    public static void GoToTutorial()
    {
        HuaWeiLogin.Instance.Save();
        SceneManager.LoadSceneAsync(TutorialScene);
    }
}

/// <summary>A button that starts the tutorial scene without a sound.</summary>
public sealed class StartGame : Component
{
    public Button? button;

    protected override void OnFirstFrame() => button?.OnClick.AddListener(HomeGamePlay.GoToTutorial);
}
