using Lexivane.Engine;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Device;

/// <summary>
/// The sound-effect player: plays the scene's authored clips by name on its own audio player.
/// The name table is built once, when the component is created.
/// </summary>
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    public AudioClip[] audioClips = [];
    public Dictionary<string, AudioClip> audioList = null!;
    public AudioPlayer audioSource = null!;

    public override void Init()
    {
        base.Init();
        audioList = new Dictionary<string, AudioClip>();
        audioSource = SceneObject.GetComponent<AudioPlayer>() ?? SceneObject.AddComponent<AudioPlayer>();
        AddCilp();
    }

    public void AddCilp()
    {
        foreach (var clip in audioClips)
        {
            // A second clip under a name already taken is an authoring error: keep the first.
            if (!audioList.TryAdd(clip.Name, clip))
                Log.Error($"the sound clip name '{clip.Name}' is used twice; the first clip is kept");
        }
    }

    /// <summary>Plays the named clip from its start; a name that is not a clip does nothing.</summary>
    public void AudioPlay(string audioName)
    {
        if (!audioList.TryGetValue(audioName, out var clip)) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
