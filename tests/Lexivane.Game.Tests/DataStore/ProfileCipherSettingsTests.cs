/*
 * Checks where the profile's key and IV come from: built-in defaults, overridden by settings.json
 * in the data folder, overridden in turn by environment variables. The environment is passed in as
 * a lookup function, so the tests do not depend on the machine's variables. A settings file that
 * cannot be used must stop the load, since falling back to another key would make an existing
 * profile look unreadable.
 */
using Lexivane.Game.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

public class ProfileCipherSettingsTests
{
    /// <summary>
    /// Answers null for any name, which counts as not set.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    [Fact]
    public void Defaults_then_the_settings_file_then_the_environment()
    {
        using var dir = new TempFolder();
        Assert.Equal(("TqlbwnRpcxhvYukePLdoVmtQazfcb", "HbnuXweqlvTocpyrZadmiKfohs"), Pair(ProfileCipherSettings.Load(dir.Path, NoEnvironment)));

        // The unknown "other" entry is ignored, even though it is not text.
        File.WriteAllText(dir.File("settings.json"), """{ "KEY": "FileKey", "IV": "FileIV", "other": 3 }""");
        Assert.Equal(("FileKey", "FileIV"), Pair(ProfileCipherSettings.Load(dir.Path, NoEnvironment)));

        var environment = new Dictionary<string, string?> { ["LEXIVANE_PROFILE_KEY"] = "EnvKey" };
        // The sources are merged value by value: the key comes from the environment while the IV
        // still comes from the file.
        Assert.Equal(("EnvKey", "FileIV"), Pair(ProfileCipherSettings.Load(dir.Path, n => environment.GetValueOrDefault(n))));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "KEY": 12 }""")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "KEY": "Mine", }""")]
    [InlineData("""{ "KEY": null }""")]
    [InlineData("""{ "IV": "" }""")]
    [InlineData("""{ "key": "Mine" }""")]
    [InlineData("""{ "KEY": "钥匙" }""")]
    public void A_broken_settings_file_is_an_error_naming_the_file_rather_than_a_silent_default_key(string text)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), text);
        var e = Assert.Throws<InvalidDataException>(() => ProfileCipherSettings.Load(dir.Path, NoEnvironment));
        Assert.Contains(dir.File("settings.json"), e.Message);
        // The message names the file but must not repeat the key written in it.
        Assert.DoesNotContain("Mine", e.Message);
    }

    [Fact]
    public void The_texts_never_show_in_its_text_form()
    {
        var text = new ProfileCipherSettings("SecretKeyText", "SecretIVText").ToString();
        Assert.DoesNotContain("Secret", text);
    }

    private static (string, string) Pair(ProfileCipherSettings s) => (s.KEY, s.IV);
}
