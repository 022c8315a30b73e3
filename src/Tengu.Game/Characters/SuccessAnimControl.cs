using Tengu.Engine;
using Tengu.Game.Core;

namespace Tengu.Game.Characters;

/// <summary>Which Tengu and goal the success animation shows: 1 Tengu-sun, 2 Tengu-moon, 3 crow-sun, 4 crow-moon.</summary>
public sealed class SuccessAnimControl : Component
{
    /// <summary>A <see cref="RescueType"/>.</summary>
    public int tenguType = RescueType.TenguSun;
}
