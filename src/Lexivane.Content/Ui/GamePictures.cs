using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>The game's art by name, for layouts that show a picture chosen in content.</summary>
public static class GamePictures
{
    public static Sprite? Find(string name) => null;
}
