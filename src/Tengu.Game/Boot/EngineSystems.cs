using Tengu.Engine;
using Tengu.Engine.Animation;
using Tengu.Engine.Content;
using Tengu.Engine.Physics;

namespace Tengu.Game.Boot;

/// <summary>The engine's subsystems the game runs with.</summary>
public static class EngineSystems
{
    public static void Install(World world, ContentLibrary content)
    {
        PhysicsSystem.Install(world);
        AnimationSystem.Install(world, content);
        // Components that make objects from templates by name read them from the content this world runs on.
        Components.DragRigidBody2D.Content = content;
        // The focus ring and the level's cursor of keys and gamepads, over whatever scene shows.
        Flow.KeysOverlay.Install(world, content);
    }
}
