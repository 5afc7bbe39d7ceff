using System.Text.Json;
using Lexivane.Engine;

namespace Utils.Json;

/// <summary>Saves objects as compact JSON text files (UTF-8 without a byte-order mark) and loads them back.</summary>
public static class JsonTools
{
    // Public fields count as members, as well as properties.
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    // Each world has its own: its assets folder, its packaged texts and its log.
    private static readonly WorldLocal<string> AssetsPath = new(() =>
        EngineRuntime.Current?.Folders.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets"));
    private static readonly WorldLocal<Func<string, string?>> Resources = new(() =>
        EngineRuntime.Current is { } world ? world.Folders.ReadAssetText : _ => null);
    private static readonly WorldLocal<Action<string>> LogTo = new(() =>
        EngineRuntime.Current is { } world ? world.Log.Info : Console.Error.WriteLine);

    /// <summary>The packaged assets directory, without a trailing separator.</summary>
    public static string StreamingAssetsPath { get => AssetsPath.Value; set => AssetsPath.Value = value; }

    /// <summary>Finds a packaged text resource by name; null when there is none.</summary>
    public static Func<string, string?> LoadResource { get => Resources.Value; set => Resources.Value = value; }

    /// <summary>The engine log.</summary>
    public static Action<string> Log { get => LogTo.Value; set => LogTo.Value = value; }

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/>, replacing any content; a crash leaves the old or the new text.</summary>
    public static void Write<T>(T data, string path)
    {
        AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(data, Options));
    }

    /// <summary>Writes <paramref name="data"/> only when no file exists at <paramref name="path"/>.</summary>
    public static void CreateFile<T>(T data, string path)
    {
        if (File.Exists(path))
            return;
        Write(data, path);
    }

    /// <summary>Reads a T from the place <paramref name="load"/> selects; T's default when there is no such file.</summary>
    /// <exception cref="JsonException">The text is not valid JSON for T.</exception>
    public static T? ReadJson<T>(string path, LoadMode load)
    {
        string? text;
        switch (load)
        {
            case LoadMode.Resources:
                text = LoadResource(path);
                if (text is null)
                    return default;
                break;
            case LoadMode.StreamingAssetsPath:
            case LoadMode.Other:
                var full = load == LoadMode.StreamingAssetsPath ? StreamingAssetsPath + path : path;
                if (!File.Exists(full))
                {
                    Log("文件不存在");
                    return default;
                }
                text = File.ReadAllText(full);
                break;
            default:
                return default;
        }
        return JsonSerializer.Deserialize<T>(text, Options);
    }
}
