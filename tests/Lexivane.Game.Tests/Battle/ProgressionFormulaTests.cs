/*
 * Pins the experience curves, the control figures and the fixed-wave lookup to worked numbers.
 * Nothing is shared but one read-only data object, so the cases are independent of each other.
 */
using Lexivane.Game.Battle;

namespace Lexivane.Game.Tests.Battle;

public class ProgressionFormulaTests
{
    private static readonly PlayerLevelDataSO Data = new() { minControl = 5, controlAdd = 2 };

    /// <summary>
    /// The figures fit 40 * 1.05^level with the fraction dropped: level 50 gives 458.7, so 458.
    /// </summary>
    [Theory]
    [InlineData(0, 40)]
    [InlineData(1, 42)]
    [InlineData(2, 44)]
    [InlineData(5, 51)]
    [InlineData(10, 65)]
    [InlineData(20, 106)]
    [InlineData(50, 458)]
    public void Kill_experience_follows_the_curve(int level, int expected) =>
        Assert.Equal(expected, Data.GetKillExperience(level));

    /// <summary>
    /// These fit 200 * 1.04^level, also cut to a whole number: level 10 gives 296.05, so 296.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(1, 208)]
    [InlineData(10, 296)]
    [InlineData(50, 1421)]
    public void Player_experience_follows_the_curve(int level, int expected) =>
        Assert.Equal(expected, Data.GetPlayerExperience(level));

    /// <summary>
    /// The figures fit minexp + leven * 1.015^minexp, cut down. For 100 and 10, 1.015^100 is about
    /// 4.43, which adds 44 and gives 144; level 0 returns the base unchanged.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 104)]
    [InlineData(100, 10, 144)]
    [InlineData(50, 0, 50)]
    [InlineData(50, 5, 60)]
    [InlineData(0, 3, 3)]
    [InlineData(73, 0, 73)]
    public void Role_level_experience_uses_the_base_as_exponent(int minexp, int leven, int expected) =>
        Assert.Equal(expected, Data.GetRoleLevenExp(minexp, leven));

    [Fact]
    public void Control_figures_are_integer_lines()
    {
        Assert.Equal(5, Data.GetPlayerControl(0));
        // minControl 5 plus 3 levels of controlAdd 2 gives 11.
        Assert.Equal(11, Data.GetPlayerControl(3));
        Assert.Equal(7, Data.GetRoleControl(3, 2));
        Assert.Equal(1, Data.GetCheckpointExperience());
    }

    [Theory]
    [InlineData(new int[0], 0, -1)]
    [InlineData(new[] { 4, 2, 4 }, 4, 0)] // the lower index wins
    [InlineData(new[] { 4, 2, 4 }, 2, 1)]
    [InlineData(new[] { 4, 2, 4 }, 3, -1)]
    public void Fixed_wave_lookup(int[] positions, int wave, int expected)
    {
        var enemy = new RoleSO();
        var check = new CheckPointDesignSO
        {
            specilaPoints = positions.Select(p => new CheckPointDesignSO.SpecilaPoint(p, [new CheckPointDesignSO.PointSo(0, enemy, 0)])).ToArray(),
        };
        // The result is an index into specilaPoints, not a wave number, and -1 means the wave has
        // no fixed design.
        Assert.Equal(expected, check.GetSpecilaPosition(wave));
    }
}
