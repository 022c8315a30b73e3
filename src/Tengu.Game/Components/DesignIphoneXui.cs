using System.Numerics;
using Tengu.Engine;

namespace Tengu.Game.Components;

/// <summary>
/// Marks a canvas laid out for tall notched phone screens and keeps the inset it was designed with. It does
/// nothing at run time: the desktop letterboxes the 16:9 canvas, so no screen cuts into it.
/// </summary>
public sealed class DesignIphoneXui : Component
{
    /// <summary>The design inset (left, right, top) in reference pixels.</summary>
    public Vector3 recT;
}
