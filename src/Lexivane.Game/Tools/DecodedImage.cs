namespace Utils.FileImage;

/// <summary>
/// A decoded picture, ready for the engine to make a texture of: RGBA rows from the top, covering
/// (0, 0) to (Width, Height), with its pivot at the centre.
/// </summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba)
{
    public float PivotX => 0.5f;
    public float PivotY => 0.5f;
}
