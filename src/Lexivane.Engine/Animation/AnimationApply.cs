/*
 * Routes a sampled value to the target's local position, local scale, visibility group or colour.
 * For vectors and colours, Set reads the whole value, replaces one component and assigns it back,
 * so the other channels keep theirs. A target without the needed group or colour component is left
 * unchanged.
 */
namespace Lexivane.Engine;

/// <summary>Writes one sampled curve value into the property of a target object.</summary>
internal static class AnimationApply
{
    public static void Set(SceneObject target, AnimatedProperty property, float value)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX or AnimatedProperty.PositionY or AnimatedProperty.PositionZ:
                // The enum difference is the axis index, PositionZ giving 2, so X, Y and Z must
                // stay consecutive in AnimatedProperty.
                target.LocalPosition = With(target.LocalPosition, property - AnimatedProperty.PositionX, value);
                break;
            case AnimatedProperty.ScaleX or AnimatedProperty.ScaleY or AnimatedProperty.ScaleZ:
                target.LocalScale = With(target.LocalScale, property - AnimatedProperty.ScaleX, value);
                break;
            case AnimatedProperty.GroupAlpha:
                if (target.GetComponent<VisibilityGroup>() is { } group) group.Alpha = value;
                break;
            default:
                if (target.GetComponent<IColorTarget>() is not { } c) return;
                var col = c.Color;
                c.Color = property switch
                {
                    AnimatedProperty.ColorR => col with { R = value },
                    AnimatedProperty.ColorG => col with { G = value },
                    AnimatedProperty.ColorB => col with { B = value },
                    _ => col with { A = value },
                };
                break;
        }
    }

    private static System.Numerics.Vector3 With(System.Numerics.Vector3 v, int axis, float value)
    {
        // Only the by-value copy changes here, so callers must assign the result back.
        v[axis] = value;
        return v;
    }
}
