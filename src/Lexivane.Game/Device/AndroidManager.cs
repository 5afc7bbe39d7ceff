using Lexivane.Engine;
using Lexivane.Game.Settings;

namespace Lexivane.Game.Device;

/// <summary>
/// Speaks words through the platform's speech service. On the desktop the bridge's
/// "com.example.androidtts.TtsManager" is the offline synthesizer; the words play on this
/// object's own audio player at the effects volume, and not at all while speech is off.
/// </summary>
public sealed class AndroidManager : Component
{
    public PlatformObject? context;
    public PlatformObject? androidObject;
    public PlatformObject? call;

    private AudioPlayer? voice;

    protected override void OnFirstFrame() => AndroidStart();

    public void AndroidStart()
    {
        context = PlatformBridge.CallStatic(PlatformBridge.PlayerClass, "currentActivity") as PlatformObject;
        call = PlatformBridge.CallStatic(TtsManager.ClassName, "getInstance") as PlatformObject;
        voice ??= SceneObject.GetComponent<AudioPlayer>() ?? SceneObject.AddComponent<AudioPlayer>();
        if (call?.Target is TtsManager tts) tts.Output = voice;
    }

    /// <summary>Where there is no platform service; the desktop always has one, so nothing to do.</summary>
    public void EDITORStart()
    {
    }

    /// <summary>Speaks the word; with speech switched off only when the learner pressed a speak button (<paramref name="asked"/>).</summary>
    public void ReadWord(string word, bool asked = false)
    {
        if (call == null)
        {
            Log.Warning($"the speech service is not bound yet; '{word}' is not spoken");
            return;
        }
        if (!asked && !GameSettings.SpeechOn.Value) return;
        call.Call("speak", word, true);
    }

    protected override void OnFrame()
    {
        if (voice != null) voice.Volume = GameSettings.EffectsVolume.Value / 100f;
        (call?.Target as TtsManager)?.Update();
    }
}
