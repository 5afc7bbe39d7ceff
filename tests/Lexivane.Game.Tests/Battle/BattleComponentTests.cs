/*
 * Tests two battle components in a bare world, without playing a battle: the health bar through
 * direct calls, the control center through a global event. xUnit builds the class anew for each
 * test, so each gets its own BattleWorld and disposes it.
 */
using System.Numerics;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Tests.Battle;

public sealed class BattleComponentTests : IDisposable
{
    private readonly BattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Health_bar_shows_the_loss_for_two_seconds_and_ignores_values_above_the_maximum()
    {
        var obj = SceneObject.CreateInWorld("bar3d");
        var bar = new SceneObject("bar", obj);
        var text = new SceneObject("text", obj).AddComponent<RichLabel>();
        var blood = new Blood_3D { blood = bar, damageText = text };
        obj.AddComponent(blood);
        Assert.False(text.SceneObject.ActiveSelf);
        blood.CreatBlood(80);

        // One above the maximum of 80: health, bar and hidden text must all stay as they were.
        blood.ChangBlood(81);
        Assert.Equal((80f, Vector3.One, false), (blood.GetBlood(), bar.LocalScale, text.SceneObject.ActiveSelf));

        blood.ChangBlood(60);
        Assert.Equal((60f, "-20", true), (blood.GetBlood(), text.Text, text.SceneObject.ActiveSelf));
        // The bar's width is the remaining share: 60 / 80 = 0.75.
        Assert.Equal(0.75f, bar.LocalScale.X, 5);
        // Just past the two seconds, so the text has been hidden again.
        _world.Host.RunSeconds(2.1f);
        Assert.False(text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_control_center_logs_the_end_of_an_attack()
    {
        SceneObject.CreateInWorld("control").AddComponent<RoleConterolCenter>();

        EventCenter.Instance.EventTrigger("AttackEnd");

        Assert.True(_world.Host.World.Log.Contains("攻击结束"));
    }
}
