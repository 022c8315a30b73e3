namespace Tengu.Engine.Physics;

// Contact handlers a component implements to hear about its object's contacts. A component without the interface
// but with a method of the same name (one parameter) is called through MethodCache instead.

/// <summary>A trigger overlap began (one of the two colliders is a trigger).</summary>
public interface ITriggerEnter2D { void OnTriggerEnter2D(Collider2D other); }
/// <summary>A trigger overlap lasted through another physics step.</summary>
public interface ITriggerStay2D { void OnTriggerStay2D(Collider2D other); }
/// <summary>A trigger overlap ended, or one collider was disabled, destroyed or deactivated.</summary>
public interface ITriggerExit2D { void OnTriggerExit2D(Collider2D other); }
/// <summary>Two solid colliders began touching.</summary>
public interface ICollisionEnter2D { void OnCollisionEnter2D(Collision2D collision); }
/// <summary>Two solid colliders kept touching through another physics step.</summary>
public interface ICollisionStay2D { void OnCollisionStay2D(Collision2D collision); }
/// <summary>Two solid colliders stopped touching, or one was disabled, destroyed or deactivated.</summary>
public interface ICollisionExit2D { void OnCollisionExit2D(Collision2D collision); }
