/*
 * Stages a battle of six heroes against six enemies and takes pictures at chosen moments of the
 * attack animations. The bag is emptied and refilled with a fixed lineup, a checkpoint is built by
 * hand, and the battle is started from the prepare panel. After that each right answer is expected
 * to make the next hero in the lineup attack, which is how the test knows whose animator to wait
 * for. The body returns whether the step was pictured and how many missiles were in flight.
 */
using Lexivane.Content;
using Lexivane.Engine;
using Lexivane.Game.Battle;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Records;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;

namespace Lexivane.Window.Tests;

/// <summary>
/// A full lineup against a full wave, drawn in the window for a person to look at: the figures
/// standing clear of each other, a fighter mid-step at its target, an arrow in flight.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StagingScreenshotTests(WindowFixture window)
{
    [SkippableFact]
    public void Six_against_six_a_fighter_mid_step_and_an_arrow_in_flight_are_drawn()
    {
        using var folder = new GameFolder();
        var (stepped, arrows) = window.OnWindow(b =>
        {
            using var drive = GameOnWindow.Start(b, folder, seed: 11);
            var world = drive.World;
            world.Preferences.SetString(GameSettings.StudyTable.Key, "ZhongKao");
            LoadData.Instance.UpdateWordList();
            // The list is copied first because the loop removes items from the bag it came from.
            // Emptying it keeps other roles out of the six slots.
            foreach (var item in LoadData.Instance.GetBagList().ToList()) LoadData.Instance.RemoveItemInBag(item.Id);
            // Fighters first, the archer fourth: the fifth right answer starts a combo, not a strike.
            foreach (var (kind, slot) in new[] { (6, 1), (5, 2), (3, 3), (1, 4), (7, 5), (2, 6) })
                LoadData.Instance.AddItemInBag(new BagItemSQL { Kind = BagItemSQL.RoleKind, AssetsId = kind, Leven = 30, State = slot, Data = new BagRoleDataSQL() });

            var design = DesignData.Load(Path.Combine(GameFolder.Assets, "design"));
            // Single throws when an id is missing or used twice, so a renamed enemy stops the test
            // here instead of thinning the wave.
            RoleSO Kind(string id) => design.role.OfType<RoleSO>().Single(k => k.Id == id);
            var model = design.Checkpoints.First();
            // Map and common points are borrowed from the first real checkpoint; the wave itself
            // is one group with the six enemies at positions 0 to 5.
            var checkpoint = new CheckPointDesignSO
            {
                Id = "staging", checkName = "布阵", checkposition = 1, level = 1, min = 1, max = 2, Map = model.Map,
                commonPoints = model.commonPoints, loot = [],
                specilaPoints = [new CheckPointDesignSO.SpecilaPoint(0,
                    new[] { ("golem", 0), ("troll", 1), ("wolf", 2), ("goblinking", 3), ("goblinarcher", 4), ("orc", 5) }
                        .Select(e => new CheckPointDesignSO.PointSo(e.Item2, Kind(e.Item1), 0)).ToList())],
            };
            UIManager.Instance.ShowHidePlane(PanelNames.Home, CanvasState.close);
            UIManager.Instance.ShowHidePlaneAddData(PanelNames.Prepare, checkpoint, CanvasState.open);
            drive.Frames(3);
            drive.ClickOn(UIManager.Instance.GetSceneObject(PanelNames.Prepare, "StartGame_Use")!);
            var panel = (FightPanelSystem)UIManager.Instance.GetPanle(PanelNames.Fight)!;
            Assert.True(drive.Until(() => !panel.IsRevealing && panel.time > 0.6f, 900));
            Screenshots.Save(b, "staging-six-against-six.png");

            var fight = Lexivane.Game.Battle.Fight.FightCenter.Instance;
            // Taken once, in lineup order, so that heroes[turn] is the one expected to act on that
            // turn: index 1 is a fighter and index 3 the archer.
            var heroes = fight.playerRole!.Roles.Select(r => r.role).ToList();
            bool Attacking(Role r) => r.GetComponent<Animator>()!.CurrentState == CombatantAnimations.Attack;
            var stepShot = false;
            var arrowShot = 0;
            for (var turn = 0; turn < 4 && arrowShot == 0; turn++)
            {
                // The question's words are checked too, since rightIndex is of use only once a
                // question has been set.
                Assert.True(drive.Until(() => panel.IsShown && !panel.IsRevealing && panel.time > 0.5f && panel.wordBases.Length > 0 && panel.wordBases[0] != null, 900));
                drive.ClickOn(panel.buttons[panel.rightIndex].SceneObject);
                var attacker = heroes[turn];
                // Waits for a point inside the attack, not just its start, so the fighter has left
                // its place or the arrow has been loosed when the picture is taken. The 120 limit
                // turns a hero that does not attack into a failure that names its state.
                Assert.True(drive.Until(() => Attacking(attacker) && attacker.GetComponent<Animator>()!.StateTime >= 0.26f, 120),
                    $"turn {turn}: {attacker.SceneObject.Name} is {attacker.GetComponent<Animator>()!.CurrentState}, kind {panel.kind}");
                if (!stepShot && turn == 1)
                {
                    Screenshots.Save(b, "staging-melee-step.png");
                    stepShot = true;
                }
                if (turn == 3)
                {
                    // Counted before saving, in the same frame the picture shows. A count above
                    // zero also ends the loop.
                    arrowShot = world.AllObjects().Count(o => !o.IsDestroyed && o.Name == "missile");
                    Screenshots.Save(b, "staging-arrow.png");
                }
            }
            return (stepShot, arrowShot);
        });
        Assert.True(stepped);
        Assert.True(arrows > 0, "no arrow in flight");
    }
}
