using System.Drawing;
using Lexivane.Engine;
using Lexivane.Engine.Raylib;
using Lexivane.Game.Cards;
using Lexivane.Game.DataStore;
using Lexivane.Game.Framework;
using Lexivane.Game.Screens;
using Lexivane.Game.Settings;

namespace Lexivane.Window.Tests;

/// <summary>
/// The card screen and the letter picker drawn by the real window, mid-game; the pictures go to the
/// window tests' screenshot folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CardsScreenTests(WindowFixture window)
{
    private static RectangleF RectOf(CardBase card) => RectTransform.RectOf(card.SceneObject);

    [SkippableFact]
    public void The_card_screen_mid_round_shows_two_raised_cards_the_words_with_blanks_and_the_duel()
    {
        using var folder = new GameFolder(wordData: false);
        var (screen, picker, raised, lowered) = window.OnWindow(b =>
        {
            using var drive = GameOnWindow.Start(b, folder, seed: 7);
            var world = drive.World;
            drive.Frames(28);
            world.Preferences.SetString(GameSettings.StudyTable.Key, "ZhongKao");
            LoadData.Instance.UpdateWordList();
            UIManager.Instance.ShowHidePlane(PanelNames.Cards, CanvasState.open);
            drive.Frames(3);

            var panel = (CardsPanelSystem)UIManager.Instance.GetPanle(PanelNames.Cards)!;
            // A word spelt from the dealt letters, a next round, then two cards raised.
            var letter = panel.Hand.cardBases.OfType<LetterCard>().First(c => panel.Entries.Any(e => e.wordList.name.Contains(c.GetCharacter()!)));
            letter.Show();
            panel.Play();
            drive.Frames(3);
            panel.Next();
            drive.Frames(3);
            var cards = panel.Hand.cardBases.Where(c => c.cardType == CardType.LetterCard).Take(2).ToArray();
            foreach (var c in cards) c.Show();
            drive.Frames(20);
            var shot = Screenshots.PathOf("cards-mid-round.png");
            b.SaveScreenshot(shot);
            var up = cards.Select(RectOf).ToArray();
            var down = RectOf(panel.Hand.cardBases.First(c => !c.open && c.cardType == CardType.LetterCard));

            panel.Hand.GetCardsPlayControl().ReCardsList();
            var universal = panel.Hand.cardBases.First(c => c.cardType == CardType.UniversalCard);
            universal.Show();
            panel.Play();
            drive.Frames(20);
            var pickerShot = Screenshots.PathOf("select-letters.png");
            b.SaveScreenshot(pickerShot);
            world.NotifyQuit();
            return (Picture.Decode(File.ReadAllBytes(shot)), Picture.Decode(File.ReadAllBytes(pickerShot)), up, down);
        });

        // The raised cards stand a card's height above the row and are drawn there, in the card's light face.
        Assert.All(raised, r => Assert.True(r.Bottom <= lowered.Top + 1, $"raised card at {r}, row at {lowered}"));
        foreach (var r in raised.Append(lowered))
        {
            var face = Pixels.At(screen, (int)(r.X + 10), (int)(r.Bottom - 10));
            Assert.True(face.R > 200 && face.G > 190, $"card face at {r} is {face}");
        }
        // The letter picker darkens the screen behind its box.
        var behind = Pixels.At(picker, 20, 700);
        var before = Pixels.At(screen, 20, 700);
        Assert.True(behind.R + behind.G + behind.B < before.R + before.G + before.B, $"{behind} behind the picker, {before} without it");
    }
}
