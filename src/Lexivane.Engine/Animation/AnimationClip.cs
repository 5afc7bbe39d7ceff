namespace Lexivane.Engine;

/// <summary>
/// An authored animation: a length, whether it loops, curves that move properties of the animator's
/// object or of a descendant (by a relative path of names, "" for the object itself), sprite
/// frames, and named events at set times. Built fluently by the content builders.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    private readonly List<PropertyCurve> _curves = [];
    private readonly List<SpriteFrames> _frames = [];
    private readonly List<AnimationEvent> _events = [];

    public string Name { get; } = name;
    public float Length { get; } = length >= 0 ? length : throw new ArgumentOutOfRangeException(nameof(length));
    public bool Loop { get; } = loop;
    public ListView<PropertyCurve> Curves => new(_curves);
    public ListView<SpriteFrames> Frames => new(_frames);

    /// <summary>The events in time order (events at the same time keep the order they were added in).</summary>
    public ListView<AnimationEvent> Events => new(_events);

    public AnimationClip Curve(string path, AnimatedProperty property, params (float Time, float Value)[] keys)
    {
        _curves.Add(new PropertyCurve(path, property, new AnimationCurve(keys)));
        return this;
    }

    /// <summary>Shows each sprite from its time on, until the next one.</summary>
    public AnimationClip Sprites(string path, params (float Time, Sprite Sprite)[] frames)
    {
        if (frames.Length == 0) throw new ArgumentException("sprite frames need at least one frame", nameof(frames));
        _frames.Add(new SpriteFrames(path, frames.OrderBy(f => f.Time).ToArray()));
        return this;
    }

    public AnimationClip Event(float time, string functionName)
    {
        if (time < 0 || time > Length) throw new ArgumentOutOfRangeException(nameof(time), $"event '{functionName}' lies outside the clip '{Name}'");
        var at = _events.FindLastIndex(e => e.Time <= time) + 1;
        _events.Insert(at, new AnimationEvent(time, functionName));
        return this;
    }

    public sealed record PropertyCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);

    public sealed record SpriteFrames(string Path, IReadOnlyList<(float Time, Sprite Sprite)> Keys)
    {
        public Sprite At(float time)
        {
            // Every frame of every flipbook: indexed, without a boxed enumerator.
            var current = Keys[0].Sprite;
            for (var i = 0; i < Keys.Count && Keys[i].Time <= time; i++) current = Keys[i].Sprite;
            return current;
        }
    }
}
