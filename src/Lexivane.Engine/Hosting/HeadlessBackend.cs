namespace Lexivane.Engine;

/// <summary>
/// The backend of a host without a window: no input of its own (tests put theirs into the world's
/// input), nothing shown, and the world's own text metrics and sound. A frame lasts the step.
/// </summary>
public sealed class HeadlessBackend(EngineRuntime world, float step, Func<bool>? closeRequested = null) : IHostBackend
{
    public ITextMeasurer TextMeasurer { get; } = world.TextMeasurer;
    public IAudioDevice Audio { get; } = world.Audio;

    /// <summary>A termination signal, for a headless run that plays until told to quit.</summary>
    public bool CloseRequested => closeRequested?.Invoke() == true;

    // Without a window the focus is whatever the world was last told, so the loop never changes it.
    public bool IsFocused => !world.IsPaused;

    public void PollEvents(Action<InputEvent> sink)
    {
    }

    public float Present(DrawList frame) => step;

    public void SaveScreenshot(string path) =>
        throw new InvalidOperationException("a headless host has no window to take a screenshot of");

    public void Dispose()
    {
    }
}
