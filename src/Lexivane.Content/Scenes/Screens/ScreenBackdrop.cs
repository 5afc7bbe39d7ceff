using Lexivane.Game.Framework;
using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>The painted home landscape under a light veil, behind the settings, progress and developer screens.</summary>
internal static class ScreenBackdrop
{
    public static void Add(SceneObject panel)
    {
        if (UiBuild.Art("backdrop_home") is not { } art) return;
        UiBuild.Fill("Backdrop", panel, Color.White).GetComponent<Image>()!.Sprite = art;
        UiBuild.Fill("Veil", panel, Palette.Veil);
    }
}
