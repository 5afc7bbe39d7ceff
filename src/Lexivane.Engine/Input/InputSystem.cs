namespace Lexivane.Engine;

/// <summary>Queues the host's input and delivers it at the start of the next frame.</summary>
public sealed partial class InputSystem
{
    private readonly Queue<InputEvent> _queue = new();

    public void Enqueue(InputEvent e) => _queue.Enqueue(e);

    internal bool TryDequeue(out InputEvent e) => _queue.TryDequeue(out e!);
}
