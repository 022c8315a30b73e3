using Tengu.Engine;
using Tengu.Engine.Content;

namespace Tengu.Game.Boot;

/// <summary>The engine's subsystems the game runs with.</summary>
public static class EngineSystems
{
    public static void Install(World world, ContentLibrary content)
    {
    }
}
