using StbImageSharp;

namespace Utils.FileImage;

public static class ReadImage
{
    /// <summary>The picture in a PNG, JPEG, BMP, GIF or TGA file; null when the file is missing or does not decode.</summary>
    public static DecodedImage? GetSpriteFormFile(string path)
    {
        if (!File.Exists(path))
            return null;
        var bytes = FileByte.FileToByteArray(path);
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new DecodedImage(image.Width, image.Height, image.Data);
        }
        catch (InvalidOperationException)
        {
            // StbImageSharp's way of saying the bytes are no picture it knows.
            return null;
        }
    }
}
