/*
 * Checks the packaged pictures and sounds in two ways. ShippedAssetTests reads them straight from
 * one asset library, loaded once and shared by its tests and by the list of theory cases, and
 * looks at pixels, names and sizes. StartedGameArtTests instead starts a whole game on a temporary
 * data folder, runs it to the home screen and checks that the running game holds the same names
 * and sprites.
 */
using Lexivane.Engine;
using Lexivane.Game.Framework;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Assets;

/// <summary>The art and sound the game ships, read through the asset library as the game reads them.</summary>
public sealed class ShippedAssetTests
{
    private static readonly AssetLibrary Library = AssetLibrary.Load(PackagedAssets.Directory);

    // The team-colour source palette: none of it may be left in a unit picture.
    private static readonly HashSet<int> Magenta =
    [
        .. "F49AC1,3F0016,55002A,690039,7B0045,8C0051,9E005D,B10069,C30074,D6007F,EC008C,EE3D96,EF5BA1,F172AC,F287B6,F6ADCD,F8C1D9,FAD5E5,FDE9F1"
            .Split(',').Select(h => Convert.ToInt32(h, 16)),
    ];

    /// <summary>
    /// Cases come from the sprite names themselves, so a newly shipped unit is tested without any
    /// change here.
    /// </summary>
    public static TheoryData<string> UnitNames() =>
        [.. Library.SpriteNames.Where(n => n.StartsWith("role_") || n.StartsWith("enemy_"))];

    [Theory]
    [MemberData(nameof(UnitNames))]
    public void Every_unit_has_its_four_sequences_in_team_colour_without_magenta(string unit)
    {
        var blueish = unit.StartsWith("role_");
        // Totals run over all four sequences, not one frame. A role unit with no strong red or
        // blue at all ends at 0 and 0 and still passes.
        long teamRed = 0, teamBlue = 0;
        foreach (var kind in new[] { "idle", "attack", "hit", "death" })
        {
            var frames = Library.GetFrames($"{unit}/{kind}");
            Assert.NotEmpty(frames);
            foreach (var frame in frames)
            {
                var px = frame.Picture.Rgba;
                // Each pixel takes four bytes, in the order red, green, blue, alpha.
                for (var i = 0; i < px.Length; i += 4)
                {
                    // The colour stored under a fully transparent pixel is not seen, so it does
                    // not count.
                    if (px[i + 3] == 0) continue;
                    // Packs the three bytes the way the hex list was parsed: F4, 9A, C1 become
                    // 0xF49AC1. Only an exact match is caught, not a near shade.
                    Assert.False(Magenta.Contains(px[i] << 16 | px[i + 1] << 8 | px[i + 2]), $"{frame.Name} keeps a magenta pixel");
                    // No pixel can count for both sides, as red must be above 150 here and below
                    // 70 on the next line: (200, 20, 20) is red, (30, 60, 180) is blue.
                    if (px[i] > 150 && px[i + 1] < 40 && px[i + 2] < 40) teamRed++;
                    if (px[i + 2] > 120 && px[i] < 70 && px[i + 1] < 90) teamBlue++;
                }
            }
        }
        // Units drawn with team colour show their side's colour; ones drawn without it show neither strongly.
        if (blueish) Assert.True(teamBlue >= teamRed, $"{unit}: {teamBlue} blue against {teamRed} red pixels");
    }

    [Fact]
    public void Every_contract_name_has_art_or_sound()
    {
        string[] sprites =
        [
            "panel", "button", "button_hover", "button_pressed", "button_disabled", "bar_energy", "backdrop_home",
            "icon_gold", "icon_diamond", "icon_heart", "icon_sword", "icon_flag", "icon_hourglass", "icon_cards", "icon_gear", "icon_chart",
            "checkpoint_locked", "checkpoint_open", "checkpoint_cleared",
        ];
        Assert.All(sprites, n => Assert.True(Library.GetSprite(n).Picture.Width > 0, n));
        Assert.False(Library.GetSprite("panel").Slice.IsEmpty);

        // The game plays clips only by the names in SoundNames: each must be shipped, and nothing shipped goes unnamed.
        string[] sounds = [.. SoundNames.Effects, .. SoundNames.Music];
        Assert.All(sounds, n => Assert.NotEmpty(Library.GetSound(n).Bytes));
        // Sorting removes the order from the comparison but not the counts, so a name listed twice
        // on one side only would fail too.
        Assert.Equal(sounds.Order(), Library.SoundNames.Order());
        Assert.All(SoundNames.Music, n => Assert.StartsWith(SoundNames.MusicPrefix, n));
        Assert.DoesNotContain(SoundNames.Effects, n => n.StartsWith(SoundNames.MusicPrefix));
    }

    [Fact]
    public void Bosses_stand_taller_than_the_common_kinds()
    {
        var common = Library.GetSprite("enemy_goblin").WorldSize.Y;
        // Sizes are compared in world units, not pixels: with a goblin 1.0 tall, a boss must be
        // more than 1.3.
        Assert.All(new[] { "enemy_goblinking", "enemy_golem", "enemy_lich" },
            boss => Assert.True(Library.GetSprite(boss).WorldSize.Y > common * 1.3f, boss));
    }
}

/// <summary>The art and sound as the started game holds them.</summary>
public sealed class StartedGameArtTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_started_game_plays_effects_by_name_shows_bag_icons_and_stands_on_the_home_landscape()
    {
        using var world = new StartupWorld(_data.Path);
        // The singletons and the scene read below are filled by startup, so home must be reached
        // first.
        Assert.True(world.RunUntilHome());

        var effects = Lexivane.Game.Device.AudioManager.Instance.audioList.Keys;
        Assert.Equal(SoundNames.Effects.Order(), effects.Order());

        var starter = Lexivane.Game.DataStore.LoadData.Instance.GetBagList().First(i => i.Kind == Lexivane.Game.Records.BagItemSQL.RoleKind);
        // The bag item holds only an id; the design found under it gives the name of the sprite to
        // expect.
        var design = (Lexivane.Game.Battle.ItemObject)Lexivane.Game.DataStore.LoadData.Instance.role[starter.AssetsId];
        Assert.Same(world.Host.World.Assets.GetSprite(design.UI), starter.GetSprite());

        var backdrop = world.Host.FindNamed("Backdrop")!;
        Assert.Equal("backdrop_home", backdrop.GetComponent<Image>()!.Sprite!.Name);
        Assert.True(HeadlessHost.IsVisible(backdrop.FindDescendant("TitleFrame")!));
    }
}
