/*
 * Runs whole headless launches of the game against a temporary data folder and checks what startup
 * leaves on screen, in memory and on disk. Most tests prepare or damage files, construct a
 * StartupWorld (which starts the game in its constructor), step frames if a copy is expected, and
 * then assert. The word database, the profile and the user database are each tried as fresh,
 * intact or broken. Because LoadData.Instance, HuaWeiLogin.Instance, EventCenter.Instance and
 * LoadData.ReadPackagedFile are static, a test closes one world before it opens the next and puts
 * the reader back at the end.
 */
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own empty
    /// folder, and the reader is captured before the test can replace it.
    /// </summary>
    private readonly TempFolder data = new();
    private readonly Func<string, IPackagedFileRead> realRead = LoadData.ReadPackagedFile;

    private string WordData => data.File("WordData.db");
    private string Profile => data.File("U.ud");

    /// <summary>
    /// Runs after the test's own using blocks have closed their worlds, so the folder is deleted
    /// only once the game has quit. The reader is static and would otherwise leak into the next
    /// test.
    /// </summary>
    public void Dispose()
    {
        LoadData.ReadPackagedFile = realRead;
        data.Dispose();
    }

    /// <summary>
    /// Assert.Single fails on an empty bag as well as on a second item, so this catches both a
    /// starter that was lost and one that was granted twice.
    /// </summary>
    private static void AssertStarterBagOnly(LoadData service)
    {
        var item = Assert.Single(service.GetBagList());
        // The starter stands in lineup slot 1 from the first start.
        Assert.Equal((1, 3, 0, 1), (item.Kind, item.AssetsId, item.Leven, item.State));
        Assert.Null(item.Data);
    }

    /// <summary>
    /// Reads the profile from disk into a new object, so assertions see what was really written and
    /// not the copy the running game holds in memory.
    /// </summary>
    private PlayerHomeDataScript ReadProfile()
    {
        var profile = new PlayerHomeDataScript();
        profile.ReadItem(Profile);
        return profile;
    }

    /// <summary>
    /// The pattern needs ".broken-" straight after the name, so "U.ud" does not match files set
    /// aside from "U.ud.bak", and the two can be counted separately.
    /// </summary>
    private string[] Aside(string name) => Directory.GetFiles(data.Path, name + ".broken-*");

    [Fact]
    public void First_start_copies_and_makes_a_new_player_and_a_later_start_only_reads()
    {
        using (var first = new StartupWorld(data.Path))
        {
            // The constructor has already started the game, so the wait panel is up before a
            // single frame has run.
            Assert.True(first.Shows(PanelNames.Wait));
            Assert.True(first.RunUntilHome());
            Assert.False(first.Shows(PanelNames.Wait));
            Assert.Equal(new FileInfo(PackagedAssets.WordData).Length, new FileInfo(WordData).Length);
            AssertStarterBagOnly(LoadData.Instance);
            var prefs = first.Host.World.Preferences;
            Assert.Equal("", prefs.GetString("studyTable"));
            Assert.Equal(1, prefs.GetInt("isAutomatice"));
            // With an empty studyTable no revision data is opened; the backup recovery test checks
            // the other side, where "CET4" gives a non-null value.
            Assert.Null(LoadData.Instance.wordRevise);
            Assert.Equal("见习勇者", HuaWeiLogin.Instance.PlayerHomeDataScript!.Name);
            Assert.Equal(10, LoadData.Instance.GetPlayerMaxControl());
        }
        // The profile is stored in whole blocks of 16 bytes. This is read after the world is
        // disposed, so it covers the file as the quit leaves it.
        Assert.Equal(0, new FileInfo(Profile).Length % 16);
        Assert.Equal(("见习勇者", 500, 50), (ReadProfile().Name, ReadProfile().Gold_number, ReadProfile().Diamond_number));
        // The copy goes through a ".tmp" file beside the target, and none may remain after a
        // successful start.
        Assert.False(File.Exists(WordData + ".tmp"));

        // Taken between the two launches: an unchanged write time after the second one shows that
        // the word database was neither copied again nor written to.
        var copied = File.GetLastWriteTimeUtc(WordData);
        // Written after the first world has quit and before the second starts, so the second
        // launch finds a study table already chosen and loads its words.
        File.WriteAllText(data.File("preferences.json"), """{"studyTable":"CET4","isAutomatice":1}""");
        using var later = new StartupWorld(data.Path);
        // Opened during the scene's creation, before any frame: no copy, no wait.
        Assert.True(later.Shows(PanelNames.Home));
        Assert.False(later.Shows(PanelNames.Wait));
        Assert.Equal(copied, File.GetLastWriteTimeUtc(WordData));
        AssertStarterBagOnly(LoadData.Instance);
        // The count belongs to the CET4 table in the packaged database, so it must change whenever
        // that data does.
        Assert.Equal(3849, LoadData.Instance.wordStudio!.Count());

        // The starter is fielded already: the first "出战" goes straight to the map.
        later.Host.Click(PanelNames.Home, "Fight_Use");
        Assert.True(later.Host.RunUntil(() => later.Shows(PanelNames.Map)));
        Assert.False(later.Shows(PanelNames.Log));
    }

    [Fact]
    public void The_wait_panel_shows_each_frames_progress_then_closes_for_the_home_panel()
    {
        // Each poll moves one step, and the first happens during start, which gives 0% before any
        // frame. The value drops from 0.375 to a third, so the text must follow the read as it is,
        // and the third shows that nothing is rounded to whole percents.
        var read = new SteppedRead(File.ReadAllBytes(PackagedAssets.WordData), 0f, 0.375f, 1f / 3f, 1f);
        LoadData.ReadPackagedFile = _ => read;
        using var world = new StartupWorld(data.Path);
        var texts = new List<string> { world.WaitText };
        for (var i = 0; i < 3; i++)
        {
            world.Host.RunFrame();
            texts.Add(world.WaitText);
            // Nothing may appear under the final name while the read is in progress, or a start
            // cut short here would leave a partial database behind.
            Assert.False(File.Exists(WordData));
        }
        Assert.Equal(["复制数据库中0%", "复制数据库中37.5%", "复制数据库中33.33334%", "复制数据库中100%"], texts);
        // This is the fifth poll against four steps, so IsDone turns true; the copy, the closing
        // of the wait panel and the opening of home all happen within this one frame.
        world.Host.RunFrame();
        Assert.False(world.Shows(PanelNames.Wait));
        Assert.True(world.Shows(PanelNames.Home));
        AssertStarterBagOnly(LoadData.Instance);
    }

    /// <summary>
    /// Null means that no file is put in the assets folder at all, while the empty array creates a
    /// file of zero bytes.
    /// </summary>
    public static TheoryData<string, byte[]?> BadSources => new()
    {
        { "missing", null },
        { "empty", [] },
        { "not a database", new byte[8192 * 3] },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_source_that_cannot_be_read_leaves_no_word_database_and_says_so(string fault, byte[]? source)
    {
        // Everything the game loads is copied except WordData.db, so the word database is the only
        // thing that can go wrong in this start.
        using var assets = new TempFolder();
        CopyFolder(Path.Combine(PackagedAssets.Directory, "design"), assets.File("design"));
        CopyFolder(Path.Combine(PackagedAssets.Directory, "art"), assets.File("art"));
        CopyFolder(Path.Combine(PackagedAssets.Directory, "audio"), assets.File("audio"));
        File.Copy(Path.Combine(PackagedAssets.Directory, AssetLibrary.ManifestName), assets.File(AssetLibrary.ManifestName));
        if (source != null) File.WriteAllBytes(assets.File("WordData.db"), source);

        using (var world = new StartupWorld(data.Path, assets.Path))
        {
            // The result is ignored on purpose: if the text never appears, the assertions below
            // fail and name the faulty case.
            world.Host.RunUntil(() => world.WaitText == StartupTexts.CopyFailed);
            Assert.True(world.Shows(PanelNames.Wait), fault);
            Assert.Equal(StartupTexts.CopyFailed, world.WaitText);
            Assert.False(world.Shows(PanelNames.Home));
            Assert.True(world.Host.World.Log.Contains("the word database could not be copied"), fault);
        }
        Assert.False(File.Exists(WordData), fault);
        Assert.False(File.Exists(WordData + ".tmp"), fault);
        // A failed copy must stop before a player is made, so that the next launch still counts as
        // a first start.
        Assert.False(File.Exists(Profile), fault);
    }

    [Fact]
    public void A_copy_cut_short_leaves_no_word_database_and_the_next_start_copies_again()
    {
        // Never keeps IsDone false however often it is polled, so the world is disposed with the
        // copy still pending after five frames.
        LoadData.ReadPackagedFile = _ => new SteppedRead([], 0.5f) { Never = true };
        using (var cut = new StartupWorld(data.Path))
            cut.Host.RunFrames(5);
        Assert.False(File.Exists(WordData));

        LoadData.ReadPackagedFile = realRead;
        using var next = new StartupWorld(data.Path);
        Assert.True(next.RunUntilHome());
        AssertStarterBagOnly(LoadData.Instance);
    }

    /// <summary>
    /// The number is how many leading bytes of the packaged file to keep; -1 selects a file of
    /// zeros instead, four pages of 8192 bytes.
    /// </summary>
    public static TheoryData<string, int> BrokenWordDatabases => new()
    {
        { "empty", 0 },
        { "truncated", 5000 },
        { "zeroed pages", -1 },
    };

    [Theory]
    [MemberData(nameof(BrokenWordDatabases))]
    public void An_unusable_word_database_is_moved_aside_and_copied_afresh(string fault, int keep)
    {
        var packaged = File.ReadAllBytes(PackagedAssets.WordData);
        File.WriteAllBytes(WordData, keep >= 0 ? packaged[..keep] : new byte[8192 * 4]);

        using var world = new StartupWorld(data.Path);
        Assert.True(world.RunUntilHome(), fault);
        Assert.Single(Aside("WordData.db"));
        Assert.Equal(packaged.Length, new FileInfo(WordData).Length);
        Assert.Equal(4, LoadData.Instance.wordList!.GetCollectionNames().Count());
        Assert.True(world.Host.World.Log.Contains("WordData.db cannot be used"), fault);
    }

    /// <summary>A first start, then a profile with 777 gold saved as the backup of one with 888.</summary>
    private void ReturningPlayerWithBackup(string studyTable)
    {
        // The first launch has to reach home so that both databases exist. The next launch can
        // then open home during construction, without waiting for a copy.
        using (var first = new StartupWorld(data.Path))
        {
            Assert.True(first.RunUntilHome());
            first.Host.World.Preferences.SetString("studyTable", studyTable);
        }
        // The order matters: the second CreatItem turns the file already there into the backup, so
        // 777 ends up in the backup and 888 in the profile.
        new PlayerHomeDataScript("", "甲", 777, 1, 0, 0, 0).CreatItem(Profile);
        new PlayerHomeDataScript("", "乙", 888, 1, 0, 0, 0).CreatItem(Profile);
    }

    [Fact]
    public void A_garbage_profile_is_recovered_from_its_backup_keeping_bag_and_table()
    {
        ReturningPlayerWithBackup("CET4");
        // Three blocks of 16 zero bytes: the length is one a real profile could have, so the
        // damage has to be noticed from the content.
        File.WriteAllBytes(Profile, new byte[48]);

        using (var world = new StartupWorld(data.Path))
        {
            Assert.True(world.Shows(PanelNames.Home));
            // 777 can only come from the backup; 888 would mean the damaged file was used, and 500
            // that the defaults were.
            Assert.Equal(777, HuaWeiLogin.Instance.PlayerHomeDataScript!.Gold_number);
            Assert.True(world.Shows(PanelNames.Log));
            Assert.Equal(StartupTexts.ProfileFromBackup, world.LogText);
            AssertStarterBagOnly(LoadData.Instance);
            Assert.Equal("CET4", world.Host.World.Preferences.GetString("studyTable"));
            Assert.NotNull(LoadData.Instance.wordRevise);
        }
        Assert.Single(Aside("U.ud"));
        Assert.Equal(777, ReadProfile().Gold_number);
    }

    [Fact]
    public void With_no_readable_profile_the_game_starts_from_defaults_without_a_second_starter_role()
    {
        ReturningPlayerWithBackup("GaoKao");
        // Both copies are spoilt in different ways: three bytes are not a whole block, while the
        // backup has a valid length but no valid content.
        File.WriteAllBytes(Profile, [1, 2, 3]);
        File.WriteAllBytes(ProfileStore.BackupOf(Profile), new byte[32]);

        using (var world = new StartupWorld(data.Path))
        {
            Assert.Equal(500, HuaWeiLogin.Instance.PlayerHomeDataScript!.Gold_number);
            Assert.Equal(StartupTexts.ProfileLost, world.LogText);
            AssertStarterBagOnly(LoadData.Instance);
            Assert.Equal("GaoKao", world.Host.World.Preferences.GetString("studyTable"));
            // Written at once, so a crash now does not turn the player into a new one.
            Assert.Equal(500, ReadProfile().Gold_number);
        }
        Assert.Equal(2, Aside("U.ud").Length + Aside("U.ud.bak").Length);
    }

    [Fact]
    public void An_unopenable_user_database_and_its_garbage_log_are_moved_aside_untouched_and_reported()
    {
        using (var first = new StartupWorld(data.Path))
            Assert.True(first.RunUntilHome());
        var garbage = new byte[8192 * 2];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(data.File("UserData.db"), garbage);
        File.WriteAllBytes(data.File("UserData-log.db"), garbage[..8192]);

        using var world = new StartupWorld(data.Path);
        Assert.True(world.Shows(PanelNames.Home));
        var aside = Assert.Single(Aside("UserData.db"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        // The log is no LiteDB log, so it is set aside on its own before the database is even opened.
        Assert.Equal(garbage[..8192], File.ReadAllBytes(Assert.Single(Aside("UserData-log.db"))));
        // Contains is used because the panel may show more than this message; the player is told
        // the file name only, without its folder.
        Assert.Contains(StartupTexts.UserDataMovedAside + Path.GetFileName(aside), world.LogText);
        AssertStarterBagOnly(LoadData.Instance);
    }

    [Fact]
    public void The_profile_is_written_on_every_change_and_on_pause_not_on_resume_and_the_frame_list_runs_every_frame()
    {
        using var world = new StartupWorld(data.Path);
        Assert.True(world.RunUntilHome());
        var profile = HuaWeiLogin.Instance.PlayerHomeDataScript!;

        // Setting the property is enough to save: the file is read back with no frame run in
        // between.
        profile.Gold_number = 1234;
        Assert.Equal(1234, ReadProfile().Gold_number);
        profile.Player_role_store_experience = 77;
        Assert.Equal(77, ReadProfile().Player_role_store_experience);

        // Deleting the file first makes its return proof of a write; a file left in place would
        // look the same whether or not the pause saved it.
        File.Delete(Profile);
        world.Host.World.NotifyPause(true);
        Assert.Equal(1234, ReadProfile().Gold_number);
        File.Delete(Profile);
        world.Host.World.NotifyPause(false);
        Assert.False(File.Exists(Profile));

        var runs = 0;
        EventCenter.Instance.AddUpdataEvent(() => runs++);
        world.Host.RunFrames(3);
        Assert.Equal(3, runs);
    }

    [Fact]
    public void A_profile_write_on_a_full_disk_is_logged_kept_in_memory_and_written_once_the_disk_has_room()
    {
        using var world = new StartupWorld(data.Path);
        Assert.True(world.RunUntilHome());
        var profile = HuaWeiLogin.Instance.PlayerHomeDataScript!;
        // The atomic write's temporary file on a device that is always full.
        File.CreateSymbolicLink(Profile + ".tmp", "/dev/full");

        profile.Gold_number = 4242;

        Assert.True(HuaWeiLogin.Instance.HasUnsavedChanges);
        Assert.True(world.Host.World.Log.Contains("the profile could not be saved"));
        // The failed write hit only the temporary file, so the previous profile with its 500 gold
        // is still whole.
        Assert.Equal(500, ReadProfile().Gold_number);

        // Removes the link and not the device, so the next save can create an ordinary temporary
        // file; the pause then retries the unsaved change.
        File.Delete(Profile + ".tmp");
        world.Host.World.NotifyPause(true);
        Assert.False(HuaWeiLogin.Instance.HasUnsavedChanges);
        Assert.Equal(4242, ReadProfile().Gold_number);
    }

    /// <summary>Asks for the data service when it is created, as a panel's set-up may, before the scene's service exists.</summary>
    private sealed class EarlyAsker : Component
    {
        protected override void OnCreated() => _ = LoadData.Instance;
    }

    [Fact]
    public void A_data_service_asked_for_before_the_scene_creates_it_starts_once_with_the_design_data()
    {
        // The game's own start on another folder sets up the content's art look-ups the scene needs.
        using (var other = new TempFolder())
        using (new StartupWorld(other.Path))
        {
        }
        // The start above left its own listeners and services in static state; StartupWorld makes
        // the same call before it builds a host.
        EventCenter.ResetForNewWorld();
        // A read that is done at the first poll copies the word database inside the scene load, so home
        // shows before any frame: the path a fast background read took now and then on a busy machine.
        var bytes = File.ReadAllBytes(PackagedAssets.WordData);
        // With no steps the first poll already exceeds the count of zero. Progress must not be
        // read on such an object, since its clamp range would be 0 to -1 and throw.
        LoadData.ReadPackagedFile = _ => new SteppedRead(bytes);
        using var host = new HeadlessHost(new EngineOptions(data.Path, PackagedAssets.Directory) { LogToConsole = false, RethrowErrors = true });
        // The set-up is done by hand here so that another object can join the scene. The assets
        // come first because the design data is loaded with them, and the map templates must be
        // registered before the scene loads.
        host.World.Assets = AssetLibrary.Load(PackagedAssets.Directory);
        var design = Lexivane.Game.Battle.DesignData.Load(Path.Combine(PackagedAssets.Directory, "design"), host.World.Assets);
        Lexivane.Content.WorldMapTemplates.Register(host.World.Templates, design.Maps);
        var asker = new SceneObject("Asker");
        asker.AddComponent<EarlyAsker>();
        // The asker is listed ahead of the main scene's objects, so its OnCreated requests the
        // service before the scene's own one is created.
        host.World.Scenes.Register(new SceneDefinition("Early", () => [asker, .. Lexivane.Content.MainScene.Build(design)]));
        host.World.Scenes.Load("Early");

        Assert.True(host.RunUntil(() => host.FindNamed(PanelNames.Home) is { } home && HeadlessHost.IsVisible(home)));
        // The second service destroys itself at once, and is gone at the end of the frame it came in.
        host.RunFrame();
        // A start with the defaults would have made a player with no name and no gold.
        Assert.Equal(("见习勇者", 500), (HuaWeiLogin.Instance.PlayerHomeDataScript!.Name, HuaWeiLogin.Instance.PlayerHomeDataScript.Gold_number));
        // Destroyed services are filtered out, so exactly one live LoadData must remain, whichever
        // of the two it is.
        Assert.Single(host.World.AllObjects().SelectMany(o => o.Components).OfType<LoadData>(), l => !l.IsDestroyed);
        AssertStarterBagOnly(LoadData.Instance);
        host.World.NotifyQuit();
    }

    /// <summary>
    /// Copies a folder with its subfolders. The target must not hold files of the same names yet,
    /// as File.Copy throws instead of overwriting.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
