using System.Numerics;
using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>Shakes its object (the battle camera) for a moment: each frame a small offset, taken back the next.</summary>
public sealed class CameraShake : Component
{
    private Vector3 offset;
    private float left;
    private float strength;

    /// <param name="seconds">How long it shakes; the offsets fade over it.</param>
    /// <param name="amount">The largest offset, in world units.</param>
    public void Shake(float seconds, float amount)
    {
        left = seconds;
        strength = amount;
    }

    public bool IsShaking => left > 0;

    protected override void OnFrame()
    {
        SceneObject.LocalPosition -= offset;
        offset = Vector3.Zero;
        if (left <= 0) return;
        left -= Time.DeltaTime;
        if (left <= 0) return;
        // A fixed wobble rather than random numbers: the game's seeded draws stay as they were.
        var fade = Math.Clamp(left / 0.4f, 0, 1) * strength;
        offset = new Vector3(MathF.Sin(left * 97f) * fade, MathF.Cos(left * 73f) * fade, 0);
        SceneObject.LocalPosition += offset;
    }

    protected override void OnDisabled()
    {
        SceneObject.LocalPosition -= offset;
        offset = Vector3.Zero;
        left = 0;
    }
}
