using Lexivane.Engine;
using Lexivane.Game.Cards;
using Lexivane.Game.Device;
using Lexivane.Game.Framework;

namespace Lexivane.Game.Screens;

/// <summary>
/// The letter picker "SelectLetters", opened by a universal card: a click on a letter or a typed
/// letter puts that letter card in the hand; closing without a pick gives the universal card back.
/// </summary>
public sealed class SelectLettersPanelSystem : UIBase
{
    public override void Init()
    {
        base.Init();
        for (var c = 'A'; c <= 'Z'; c++)
        {
            var letter = c.ToString();
            AddButtonListen($"Letter{letter}_Use", () => Pick(letter));
        }
        AddButtonListen("Close_Use", Close);
    }

    protected override void OnEnabled() => World.Input.KeyDown += OnKey;

    protected override void OnDisabled() => World.Input.KeyDown -= OnKey;

    public bool Shown => SceneObject.GetComponent<VisibilityGroup>() is { Interactable: true };

    public void Pick(string letter)
    {
        if (!Shown) return;
        ShowHidePlane(CanvasState.close, false);
        AllCardsCenter.Instance.CreateLetterCard(letter);
        AudioManager.Instance.AudioPlay(SoundNames.Card);
    }

    public void Close()
    {
        if (!Shown) return;
        ShowHidePlane(CanvasState.close, false);
        AllCardsCenter.Instance.CreateUniversalCard();
    }

    private void OnKey(KeyDownEvent e)
    {
        if (!Shown) return;
        if (e.Key is >= Key.A and <= Key.Z) Pick(((char)('A' + (e.Key - Key.A))).ToString());
        else if (e.Key is Key.Escape or Key.Backspace) Close();
    }
}
