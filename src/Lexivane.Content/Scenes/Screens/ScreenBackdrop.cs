using Lexivane.Game.Framework;
using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>The painted home landscape under a light veil, behind the settings, progress and developer screens.</summary>
internal static class ScreenBackdrop
{
    /// <summary>The painted home landscape's name in the asset table.</summary>
    public const string HomeArt = "backdrop_home";

    public static void Add(SceneObject panel)
    {
        if (UiBuild.Art(HomeArt) is not { } art) return;
        UiBuild.Fill("Backdrop", panel, Color.White).GetComponent<Image>()!.Sprite = art;
        UiBuild.Fill("Veil", panel, Palette.Veil);
    }
}
