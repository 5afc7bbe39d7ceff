namespace Utils.Json;

/// <summary>Where <see cref="JsonTools.ReadJson{T}"/> looks for its file.</summary>
public enum LoadMode
{
    /// <summary>A text resource among the packaged resources, named by the path.</summary>
    Resources = 0,

    /// <summary>The packaged assets directory and the path joined by plain concatenation (the caller gives the leading "/").</summary>
    StreamingAssetsPath = 1,

    /// <summary>The path as given.</summary>
    Other = 2,
}
