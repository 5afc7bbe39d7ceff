using Lexivane.Engine;
using Lexivane.Game.Device;

namespace Lexivane.Game.Speech;

/// <summary>How a word is spoken: the web endpoint's address for it, and the offline voice used instead.</summary>
public static class WordSpeech
{
    public const string PathPart = "/gettts";
    public const string QueryPrefix = "lan=en&spd=3&source=alading&text=";

    /// <summary>
    /// The synthesiser used when the web endpoint is not set or gives no sound: a WAV clip of the
    /// word, or null when no voice is installed (espeak-ng, run without a shell).
    /// </summary>
    public static Func<string, AudioClip?>? Offline
    {
        get => Voice.Value;
        set => Voice.Value = value;
    }

    private static readonly WorldLocal<Func<string, AudioClip?>?> Voice = new(() => OfflineSpeech.Synthesize);

    private static readonly WorldLocal<bool> OfflineMissingLogged = new(() => false);

    /// <summary>
    /// The address that speaks <paramref name="word"/> on the host, or null when the host is empty or
    /// not a plain host name (an optional http or https scheme and port, no path, query or credentials).
    /// The word is escaped, so spaces, "&amp;" or "#" in it cannot change the request.
    /// </summary>
    public static string? Url(string host, string word) => Url(host, word, uk: false, slow: false);

    /// <summary>The address for the chosen accent and speed: "lan=uk" for British English, a lower "spd" for slow speech.</summary>
    public static string? Url(string host, string word, bool uk, bool slow)
    {
        host = host.Trim();
        if (host.Length == 0) return null;
        // A host without a scheme is a plain http server, as "name:port" on a local network is.
        var withScheme = host.Contains("://", StringComparison.Ordinal) ? host : "http://" + host;
        if (!Uri.TryCreate(withScheme, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.AbsolutePath.Trim('/').Length > 0) return null;
        var query = uk || slow ? $"lan={(uk ? "uk" : "en")}&spd={(slow ? 1 : 3)}&source=alading&text=" : QueryPrefix;
        return uri.GetLeftPart(UriPartial.Authority) + PathPart + "?" + query + Uri.EscapeDataString(word);
    }

    /// <summary>Whether an offline voice can speak: a synthesiser set in its place, or espeak-ng on the path.</summary>
    public static bool HasOfflineVoice()
    {
        if (Offline is null) return false;
        if (Offline != OfflineSpeech.Synthesize) return true;
        return offlineFound ??= OfflineSpeech.IsInstalled();
    }

    private static bool? offlineFound;

    /// <summary>The offline voice, or null (logged once) when there is none.</summary>
    public static Func<string, AudioClip?>? OfflineVoice()
    {
        if (Offline is { } voice) return voice;
        if (!OfflineMissingLogged.Value)
        {
            OfflineMissingLogged.Value = true;
            Log.Info("离线发音不可用");
        }
        return null;
    }
}
