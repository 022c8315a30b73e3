namespace Tengu.Engine.Rendering;

/// <summary>Lets a canvas take pointer input; a scene switches its canvas input by enabling this.</summary>
public sealed class GraphicRaycaster : Component
{
}
