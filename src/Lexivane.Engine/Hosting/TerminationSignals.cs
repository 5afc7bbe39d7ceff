using System.Runtime.InteropServices;

namespace Lexivane.Engine;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP would end the process at once and skip the quit notifications; they
/// are caught and turned into a request to quit that a host's frame loop sees like the close button.
/// </summary>
public sealed class TerminationSignals : IDisposable
{
    // Kept referenced: a collected registration silently stops catching its signal.
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _requested;

    public TerminationSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                _requested = true;
            }));
        }
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
