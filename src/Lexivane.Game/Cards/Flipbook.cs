using Lexivane.Engine;

namespace Lexivane.Game.Cards;

/// <summary>Shows a frame sequence on the object's image: a looping idle, and one-off clips (an attack, a hit) that return to it.</summary>
public sealed class Flipbook : Component
{
    public float framesPerSecond = 8;
    private IReadOnlyList<Sprite> idle = [];
    private IReadOnlyList<Sprite> clip = [];
    private float time;

    public void SetIdle(IReadOnlyList<Sprite> frames)
    {
        idle = frames;
        clip = [];
        time = 0;
        Apply();
    }

    public void PlayOnce(IReadOnlyList<Sprite> frames)
    {
        if (frames.Count == 0) return;
        clip = frames;
        time = 0;
        Apply();
    }

    protected override void OnFrame()
    {
        time += Time.DeltaTime;
        if (clip.Count > 0 && time * framesPerSecond >= clip.Count)
        {
            clip = [];
            time = 0;
        }
        Apply();
    }

    private void Apply()
    {
        var frames = clip.Count > 0 ? clip : idle;
        if (frames.Count == 0 || GetComponent<Image>() is not { } image) return;
        image.Sprite = frames[(int)(time * framesPerSecond) % frames.Count];
    }
}
