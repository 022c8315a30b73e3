/*
 * Turns the rotateCon of thunder entries and exits into an animator trigger; a null animator is
 * skipped.
 */
using Tengu.Engine.Animation;

namespace Tengu.Game.Props;

static class RotationTrigger
{
    /// <summary>"RunRight" for 1, "RunLeft" for −1, nothing otherwise.</summary>
    public static void Apply(Animator? animator, int rotateCon)
    {
        if (rotateCon == 1) animator?.SetTrigger("RunRight");
        else if (rotateCon == -1) animator?.SetTrigger("RunLeft");
    }
}
