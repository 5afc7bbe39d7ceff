namespace Utils.FileImage;

public static class FileByte
{
    /// <summary>The whole file; a missing file fails with the file system's error.</summary>
    public static byte[] FileToByteArray(string path) => File.ReadAllBytes(path);
}
