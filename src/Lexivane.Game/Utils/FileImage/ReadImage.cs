using Lexivane.Engine;

namespace Utils.FileImage;

public static class ReadImage
{
    /// <summary>
    /// The picture in a PNG or JPEG file as a sprite an image widget can show (the whole picture,
    /// pivot at the centre); null when the file is missing or does not decode.
    /// </summary>
    public static Sprite? GetSpriteFormFile(string path)
    {
        if (!File.Exists(path))
            return null;
        var bytes = FileByte.FileToByteArray(path);
        try
        {
            // The engine's one decoder, so a picture from a file is the same as a packaged one.
            return new Sprite(Picture.Decode(bytes, Path.GetFileName(path)));
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
