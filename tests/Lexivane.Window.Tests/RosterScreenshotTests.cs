/*
 * Plays through the home, bag, role detail and tutorial screens by clicking their widgets, and
 * saves a picture at each stop. The whole walk is one body on the window, and its steps depend on
 * each other: the profile and bag are filled before home opens, and each screen is reached from
 * the one before. The body returns a pixel count of the first lineup slot and the level text,
 * which are asserted on afterwards with the saved files.
 */
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Window.Tests;

/// <summary>
/// The home, bag, role detail and tutorial screens of the real game drawn in the window with the
/// art, driven by clicks; the pictures are saved (see <see cref="Screenshots"/>)
/// so a person can look at them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RosterScreenshotTests(WindowFixture window)
{
    [SkippableFact]
    public void The_roster_screens_draw_their_role_pictures()
    {
        using var folder = new GameFolder();
        var slotInk = window.OnWindow(b =>
        {
            using var drive = GameOnWindow.Start(b, folder);
            var world = drive.World;
            void Frames(int n) => drive.Frames(n);
            SceneObject Named(string panel, string name)
            {
                // Destroyed panels of the same name are skipped. A missing panel throws from
                // First, and a missing widget throws with both names, so a broken step is reported
                // where it happens.
                var p = world.AllObjects().First(o => o.Name == panel && !o.IsDestroyed);
                return p.FindDescendant(name) ?? throw new InvalidOperationException($"no {name} in {panel}");
            }
            void Click(string panel, string name) => drive.ClickOn(Named(panel, name));

            world.Preferences.SetString(GameSettings.StudyTable.Key, "CET4");
            var data = LoadData.Instance;
            var profile = HuaWeiLogin.Instance.PlayerHomeDataScript!;
            profile.Player_level = 3;
            profile.Player_role_store_experience = 180;
            // Each entry is kind, state, level. States 1 and 2 fill the first two lineup slots;
            // state 0 leaves the role in the bag only.
            foreach (var (kind, state, level) in new[] { (1, 1, 4), (4, 2, 2), (0, 0, 6), (2, 0, 3), (5, 0, 1) })
                data.AddItemInBag(new BagItemSQL { Kind = 1, AssetsId = kind, State = state, Leven = level });
            UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.open);
            Click(PanelNames.Home, "Control_Use");
            Frames(60);
            // Captured here, before the resize and the other screens, because the slot's pixels
            // are counted in it at the end.
            var home = b.CaptureCanvas();
            Screenshots.Save(b, "home.png");
            // A narrower window letterboxes the whole canvas; the X screen shows what a person sees.
            try
            {
                // At 960 wide the scale is 0.75, so the picture is 540 high and 180 of the 720
                // rows are left for the bars.
                b.ResizeWindow(960, 720);
                Frames(3);
                Screenshots.GrabWindow(b, "home-resized.png", 960, 720);
            }
            finally
            {
                b.ResizeWindow(1280, 720);
            }

            Click(PanelNames.Home, "Bag_Use");
            Click(PanelNames.Bag, "Item2");
            Click(PanelNames.Bag, "Item4");
            Frames(10);
            Screenshots.Save(b, "bag.png");

            Click(PanelNames.Bag, "Item4");
            Click(PanelNames.Bag, "Item2");
            Click(PanelNames.Bag, "Item0");
            Click(PanelNames.Bag, "Choose_Use");
            Click(PanelNames.RoleData, "UpLeven_Use");
            Click(PanelNames.RoleData, "UpLeven_Use");
            Click(PanelNames.RoleData, "Add");
            Frames(90);
            Screenshots.Save(b, "role.png");
            var levelled = Named(PanelNames.RoleData, "Leven_Use").GetComponent<RichLabel>()!.Text;

            Click(PanelNames.RoleData, "Back_Use");
            Click(PanelNames.Bag, "Back_Use");
            Click(HomeGamePlay.PanelName, "Study_Use");
            Frames(5);
            Click(NoviceTutorialSystem.PanelName, "Next_Use");
            Frames(10);
            Screenshots.Save(b, "tutorial.png");
            // Starts at 2 because one Next click has already left the first page. With five pages
            // this clicks three more times and stops on the last.
            for (var page = 2; page < NoviceTutorialScene.Pages.Length; page++) Click(NoviceTutorialSystem.PanelName, "Next_Use");
            Frames(10);
            Screenshots.Save(b, "tutorial-last.png");
            world.NotifyQuit();

            // The first lineup slot's picture: the archer drawn in many colours, not a flat card.
            var slot = new System.Drawing.RectangleF(303, 304, 90, 90);
            // A pixel counts as coloured when red and green, or green and blue, differ by more
            // than 25: (150, 110, 60) counts, a grey such as (120, 120, 120) does not.
            return (Pixels.Count(home, slot, c => Math.Abs(c.R - c.G) > 25 || Math.Abs(c.G - c.B) > 25), levelled);
        });
        // The starter (level 0) levelled twice from the store of 180.
        Assert.Equal("2", slotInk.levelled);
        // The slot area holds 90 x 90 = 8100 pixels, so 300 asks for under four percent of it to
        // be coloured.
        Assert.True(slotInk.Item1 > 300, $"the first lineup slot shows {slotInk.Item1} coloured pixels");
        // home-resized.png is not asked for, since GrabWindow saves nothing where ImageMagick's
        // import is not installed.
        Assert.All(new[] { "home.png", "bag.png", "role.png", "tutorial.png" }, f => Assert.True(File.Exists(Path.Combine(Screenshots.Folder, f)), f));
    }
}
