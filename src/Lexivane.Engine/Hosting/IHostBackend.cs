namespace Lexivane.Engine;

/// <summary>
/// What a host needs of a window system: input, focus, a place to present the frame, text metrics
/// and sound. The headless host has none of it; the window backend implements it with a real window.
/// </summary>
public interface IHostBackend : IDisposable
{
    ITextMeasurer TextMeasurer { get; }
    IAudioDevice Audio { get; }

    /// <summary>The close button, Alt+F4, or a termination signal was seen.</summary>
    bool CloseRequested { get; }

    /// <summary>False while the window has lost focus or is minimised.</summary>
    bool IsFocused { get; }

    /// <summary>Collects the input since the last call, in canvas coordinates.</summary>
    void PollEvents(Action<InputEvent> sink);

    /// <summary>Draws the frame and waits for the frame rate; returns the seconds the frame took.</summary>
    float Present(DrawList frame);

    /// <summary>Saves the last presented frame as a PNG file.</summary>
    void SaveScreenshot(string path);
}
