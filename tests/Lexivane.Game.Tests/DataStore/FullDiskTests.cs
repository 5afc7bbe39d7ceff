using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Tests.Battle;

namespace Lexivane.Game.Tests.DataStore;

/// <summary>The data folder's disk fills up in the middle of a battle, as on a real machine.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class FullDiskTests
{
    [SkippableFact]
    public void Answers_on_a_full_disk_are_kept_told_once_and_stored_once_there_is_room_again()
    {
        using var disk = new SmallDisk(megabytes: 16);
        // A database the full disk broke must leave nothing for the finalizer once the game's thread ends.
        EndingThread.Run(() => PlayThroughAFullDisk(disk));
        EndingThread.RunFinalizers();
    }

    private static void PlayThroughAFullDisk(SmallDisk disk)
    {
        using var game = new BattleGame(disk.Path);
        game.Lineup((3, 30), (0, 30), (1, 30));
        game.Start(game.Made(waves: 99, level: 0, min: 1, max: 2, pool: [("slime", 2, 10)]));
        Assert.True(game.RunUntilQuestion());
        game.Answer(right: true);
        Assert.Single(game.Answers());

        disk.Fill();
        var answered = 1;
        var notices = 0;
        void AnswerNext(bool right)
        {
            Assert.True(game.RunUntilQuestion());
            if (game.Shows(PanelNames.Log))
            {
                notices++;
                Assert.Equal(StartupTexts.DiskFull, game.Host.LabelText(PanelNames.Log, "LogText_Use"));
                game.Host.Click(PanelNames.Log, "Back_Use");
                Assert.True(game.RunUntilQuestion());
            }
            var before = game.AskedWord + game.Panel.time;
            game.Answer(right);
            answered++;
            Assert.True(game.Host.RunUntil(() => game.Panel.IsRevealing || game.AskedWord + game.Panel.time != before));
        }

        while (LoadData.Instance.UnsavedAnswers < 3)
        {
            Assert.True(answered < 40, "the full disk never refused an answer");
            AnswerNext(right: answered % 2 == 0);
        }
        Assert.True(game.Fight.IsRunning, "the battle ended");

        disk.Free();
        AnswerNext(right: true);
        // Told once, and nothing given during the full disk is missing once there is room.
        Assert.Equal(1, notices);
        Assert.Equal(0, LoadData.Instance.UnsavedAnswers);
        Assert.Equal(answered, game.Answers().Count);
    }
}
