using Lexivane.Engine;

namespace Lexivane.Content;

/// <summary>Puts the game's authored content into a world: its scenes and templates, then the first scene.</summary>
public static class LexivaneGame
{
    public static void Start(EngineRuntime world)
    {
        world.Scenes.Register(MainScene.Definition);
        world.Scenes.Load(MainScene.Name);
    }
}
