using System.Collections;
using System.Numerics;
using Lexivane.Engine;

namespace Lexivane.Game.Cards;

/// <summary>
/// Lays the hand's cards out in one centred row; when the row would be longer than
/// <see cref="maxLenght"/> the cards overlap so that it fits.
/// </summary>
public sealed class HorizontalMovementGroupLayout : Component
{
    public float maxLenght = 1000;
    public float childWidth = 100;

    protected override void OnCreated() => StartChang();

    public void StartChang() => StartRoutine(Chang());

    /// <summary>Waits a frame, so cards made or destroyed this frame have joined or left, then places them.</summary>
    public IEnumerator Chang()
    {
        yield return null;
        Place();
    }

    /// <summary>The x of each of n cards, centred on the hand.</summary>
    public static float[] Positions(int n, float childWidth, float maxLenght)
    {
        // Cards sit a width apart while the row fits; past that they share the length and overlap.
        var step = Math.Min(childWidth, maxLenght / n);
        var xs = new float[n];
        for (var i = 0; i < n; i++) xs[i] = step * i - (step * n - childWidth) / 2;
        return xs;
    }

    public void Place()
    {
        var children = SceneObject.Children.Where(c => !c.IsDestroyed).ToArray();
        var n = children.Length;
        if (n < 2) return;
        var xs = Positions(n, childWidth, maxLenght);
        for (var i = 0; i < n; i++)
        {
            var card = children[i].GetComponent<CardBase>();
            // A raised card keeps its height: it is still selected.
            var y = card is { open: true } ? card.raiseHeight : 0;
            if (card != null) card.LocalPoint = new Vector2(xs[i], y);
            else children[i].LocalPosition = new Vector3(xs[i], y, 0);
        }
    }
}
