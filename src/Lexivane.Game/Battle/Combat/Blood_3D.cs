/*
 * Tracks health as a bar's horizontal scale plus a temporary loss figure; CreatBlood sets the full
 * value that ChangBlood then measures against.
 */
using System.Globalization;
using System.Numerics;
using Lexivane.Engine;

namespace Lexivane.Game.Battle;

/// <summary>A stand-alone health bar: a bar scaled horizontally and a damage number shown for 2 s.</summary>
public sealed class Blood_3D : Component
{
    public SceneObject? blood;
    public RichLabel? damageText;
    public float maxHealthy;
    public float healthy;
    public float xi;

    protected override void OnCreated() => damageText?.SceneObject.SetActive(false);

    public void CreatBlood(float max)
    {
        maxHealthy = healthy = max;
        // Scale per health point: a max of 200 gives 0.005, so 50 health draws the bar at 0.25.
        xi = 1 / max;
    }

    public void ChangBlood(float hp)
    {
        if (hp > maxHealthy) return;
        if (damageText != null)
        {
            damageText.SceneObject.SetActive(true);
            damageText.Text = "-" + (healthy - hp).ToString(CultureInfo.InvariantCulture);
        }
        Invoke(ChangText, 2f);
        // Stored only after the text is built from the old value: going from 80 to 50 shows -30.
        healthy = hp;
        if (blood != null) blood.LocalScale = new Vector3(xi * hp, 1, 1);
    }

    public void ChangText() => damageText?.SceneObject.SetActive(false);

    public float GetBlood() => healthy;
}
