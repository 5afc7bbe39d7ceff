/*
 * Checks that settings read from the running game's preferences fall back to a default or are
 * brought into range, and that changes raise an event. The preference tests write raw values
 * through the `TestGame` and read them through the static `GameSettings` entries, or the other way
 * round, so both sides must use the same store. The last test works on a settings file in its own
 * temporary folder and covers when a cached reading is replaced.
 */
using System.Text;
using Lexivane.Game.Settings;
using Lexivane.Game.Speech;
using Lexivane.Game.Tests.DataStore;

namespace Lexivane.Game.Tests.Settings;

/// <summary>The settings service: defaults and ranges from the one table, change events, and the one reader of settings.json.</summary>
public sealed class GameSettingsTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The columns are a label that only names the case, the stored number and the expected
    /// reading; null means that no key is written.
    /// </summary>
    public static TheoryData<string, int?, int> Volumes => new()
    {
        { "nothing stored: the default", null, 50 },
        { "in range", 30, 30 },
        { "an edited file above the range", 400, 100 },
        { "an edited file below the range", -5, 0 },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void A_number_reads_as_its_default_or_brought_into_its_range(string _, int? stored, int expected)
    {
        if (stored is { } raw) game.Host.World.Preferences.SetInt(GameSettings.MusicVolume.Key, raw);
        Assert.Equal(expected, GameSettings.MusicVolume.Value);
    }

    [Fact]
    public void A_text_with_choices_reads_an_unknown_text_as_its_default_and_a_flag_keeps_the_stored_form()
    {
        game.Host.World.Preferences.SetString(GameSettings.WindowMode.Key, "huge");
        Assert.Equal(GameSettings.Windowed, GameSettings.WindowMode.Value);
        GameSettings.WindowMode.Value = GameSettings.FullScreen;
        Assert.Equal(GameSettings.FullScreen, game.Host.World.Preferences.GetString(GameSettings.WindowMode.Key));

        Assert.True(GameSettings.SpeechOn.Value);
        GameSettings.SpeechOn.Value = false;
        Assert.Equal(0, game.Host.World.Preferences.GetInt(GameSettings.SpeechOn.Key));
    }

    [Fact]
    public void A_change_is_announced_once_with_the_value_in_range_and_a_reset_brings_the_default_back()
    {
        // Setting 150 stores and announces 100, setting 100 then changes nothing, and the reset
        // announces the default 80, which leaves exactly two entries in order.
        var heard = new List<int>();
        GameSettings.EffectsVolume.Changed += heard.Add;
        GameSettings.EffectsVolume.Value = 150;
        GameSettings.EffectsVolume.Value = 100;   // the same value in range: nothing new to hear
        GameSettings.EffectsVolume.Reset();
        Assert.Equal([100, 80], heard);
        // A reset removes the key instead of storing 80, so the setting counts as never chosen.
        Assert.False(game.Host.World.Preferences.HasKey(GameSettings.EffectsVolume.Key));
    }

    [Fact]
    public void The_settings_file_is_read_with_a_byte_order_mark_again_only_once_changed_and_updated_keeping_other_keys()
    {
        using var folder = new TempFolder();
        var path = folder.File(SettingsFile.FileName);
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "speechHost": " tts.example ", "note": "mine" }""")]);
        Assert.Equal("tts.example", SpeechSettings.LoadHost(folder.Path, _ => null));

        // Same size and time: the kept reading stands; a real change is read again.
        var written = File.GetLastWriteTimeUtc(path);
        // Both host names have 11 characters, so the file keeps its size, and restoring the write
        // time leaves only the content different. Changing either length would defeat this check.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "speechHost": " tts.elsewhe ", "note": "mine" }""")]);
        File.SetLastWriteTimeUtc(path, written);
        Assert.Equal("tts.example", SpeechSettings.LoadHost(folder.Path, _ => null));
        File.SetLastWriteTimeUtc(path, written.AddSeconds(1));
        Assert.Equal("tts.elsewhe", SpeechSettings.LoadHost(folder.Path, _ => null));

        SpeechSettings.SaveHost(folder.Path, "other.host");
        Assert.Equal("other.host", SpeechSettings.LoadHost(folder.Path, _ => null));
        Assert.Equal("mine", SettingsFile.Read(folder.Path)!.Value.GetProperty("note").GetString());
    }
}
