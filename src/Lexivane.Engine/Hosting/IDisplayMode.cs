namespace Lexivane.Engine;

/// <summary>Whether the game fills the screen or sits in a window. A host without a window only keeps the choice.</summary>
public interface IDisplayMode
{
    bool FullScreen { get; set; }
}

/// <summary>The display of a host without a window: the choice is kept and nothing else happens.</summary>
public sealed class NoDisplay : IDisplayMode
{
    public bool FullScreen { get; set; }
}
