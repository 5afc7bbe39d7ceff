using Lexivane.Engine;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>A background read of a packaged file that the copy routine polls once a frame.</summary>
public interface IPackagedFileRead : IDisposable
{
    bool IsDone { get; }

    /// <summary>From 0 to 1.</summary>
    float Progress { get; }

    /// <summary>Why the read failed, or null once it has succeeded.</summary>
    string? Error { get; }

    byte[] Bytes { get; }
}

/// <summary>The engine's web request reading a file.</summary>
public sealed class PackagedFileRead(string path) : IPackagedFileRead
{
    private readonly WebRequest request = WebRequest.ReadFile(path);

    public bool IsDone => request.IsDone;
    public float Progress => request.Progress;
    public string? Error => request.Result == WebRequestResult.Success ? null : request.Error ?? request.Result.ToString();
    public byte[] Bytes => request.Bytes;

    public void Dispose() => request.Dispose();
}
