/*
 * Runs a level's tutorial as named steps: each name maps to a number, and the number picks the
 * case that shows or hides pictures and often sets the input gate. TeachingStep looks the name up
 * in a static table and finds the tutorial root afresh on each call. No current step is stored, so
 * a step builds on what earlier ones left visible. Two steps start the coroutine DelayTea, which
 * carries the tutorial on after a wait unless a level reset stops it first. Steps also reach
 * beyond the pictures, to the time scale, the wind and Tengu colliders and, once, a full Init.
 */
using System.Collections;
using System.Numerics;
using Tengu.Engine.Coroutines;
using Tengu.Engine.Physics;
using Tengu.Engine;
using Tengu.Game.Core;

namespace Tengu.Game.Level;

// The in-level tutorials: named steps that show pictures under the tutorial root and switch input.
public sealed partial class ConGameScene
{
    public const string TeachingRootName = "Teaching教學物件";

    static Dictionary<string, int>? steps;

    /// <summary>The step names and their numbers, built on first use.</summary>
    static Dictionary<string, int> Steps => steps ??= BuildSteps();

    static Dictionary<string, int> BuildSteps()
    {
        // Ordinal comparison means a step name must match exactly, including case and spaces.
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i <= 6; i++) d[$"Chapter01 1 S{i}"] = i;
        // Numbering continues after the first level's 0 to 6, so "Chapter01 2 S3" is 7 + 3 = 10.
        // The cases in TeachingStep use these literal numbers and must change together with them.
        for (int i = 0; i <= 6; i++) d[$"Chapter01 2 S{i}"] = 7 + i;
        string[] others = { "Chapter02 1", "Chapter02 5", "Chapter03 1", "Chapter04 1", "Chapter04 5", "Chapter07 2", "Chapter10 1" };
        // Each name takes an even number for S0 and the next odd one for S1: "Chapter03 1" has k =
        // 2, giving 18 and 19. The default case of TeachingStep relies on that parity.
        for (int k = 0; k < others.Length; k++)
        {
            d[$"{others[k]} S0"] = 14 + 2 * k;
            d[$"{others[k]} S1"] = 15 + 2 * k;
        }
        return d;
    }

    /// <summary>The tutorial root of this level.</summary>
    GameObject? TeachingRoot()
    {
        var scene = GameObject.Scene;
        if (scene == null) return null;
        // By index: the roots are a read-only list, and enumerating it would allocate (the win asks).
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.Name == TeachingRootName) return root;
            var t = root.Transform.Find(TeachingRootName);
            if (t != null) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// A null transform is skipped, so a step with a missing picture still carries out its other
    /// lines, such as the input gate.
    /// </summary>
    static void Set(Transform? t, bool on) => t?.GameObject.SetActive(on);
    /// <summary>
    /// Null in gives null out, as does an index past the last child, which lets calls be nested
    /// without checks.
    /// </summary>
    static Transform? Child(Transform? t, int i) => t != null && t.ChildCount > i ? t.GetChild(i) : null;
    static Transform? Named(Transform? t, string name) => t?.Find(name);

    /// <summary>Runs one tutorial step by name; a name outside the table does nothing.</summary>
    public void TeachingStep(string name)
    {
        if (!Steps.TryGetValue(name, out int step)) return;
        var T = TeachingRoot()?.Transform;
        switch (step)
        {
            case 0:
                Set(Child(T, 0), true);
                ControlRaycaster(InputGate.MenuOnly);
                break;
            case 1:
                Set(Child(T, 0), false);
                Set(Child(T, 1), true);
                Set(Child(Child(T, 1), 0), true);
                for (int j = 1; j <= 3; j++) Set(Child(Child(T, 1), j), false);
                ControlRaycaster(InputGate.MenuOnly);
                break;
            case 2:
                // Game time almost stops while these pictures are up; step 3 sets it back to 1, as
                // step 5 does after step 4.
                Time.timeScale = 0.0001f;
                Set(Child(Child(T, 1), 0), false);
                Set(Child(Child(T, 1), 1), true);
                Set(Child(Child(T, 1), 2), true);
                ControlRaycaster(InputGate.MenuOnly);
                break;
            case 3:
                Time.timeScale = 1;
                Set(Child(T, 1), false);
                Set(Child(T, 2), true);
                Set(Child(Child(T, 2), 0), true);
                Set(Child(Child(T, 2), 1), false);
                Set(Child(Child(T, 2), 2), false);
                ControlRaycaster(InputGate.MenuOnly);
                break;
            case 4:
                Time.timeScale = 0.0001f;
                Set(Child(Child(T, 2), 0), false);
                for (int j = 1; j <= 3; j++) Set(Child(Child(T, 2), j), true);
                ControlRaycaster(InputGate.MenuOnly);
                break;
            case 5:
                Time.timeScale = 1;
                Set(Child(T, 2), false);
                Set(Child(T, 3), true);
                // Init also sets the input gate to Open, which is why this case has no
                // ControlRaycaster call.
                Init();
                break;
            case 6:
                Set(Child(T, 3), false);
                break;
            case 7:
                ControlRaycaster(InputGate.MenuOnly);
                Set(Named(T, "引導線"), true);
                Set(Named(T, "S1"), true);
                Set(Named(T, "S2"), false);
                SetFirstWindTriggers(false);
                SetBoxEnabled(tenguPlayer, false);
                break;
            case 8:
                ControlRaycaster(InputGate.TutorialDrag);
                Set(Named(T, "S1"), false);
                SetFirstWindTriggers(true);
                // The winds can be touched again, but the Tengu's box stays off until something
                // like Init enables it.
                SetBoxEnabled(tenguPlayer, false);
                break;
            case 9:
                ControlRaycaster(InputGate.MenuOnly);
                Set(Named(T, "S2"), false);
                Set(Named(T, "引導線"), false);
                // The wait leads to "Chapter01 2 S3", step 10; a reset meanwhile cancels it
                // through StopAllCoroutines.
                StartCoroutine(nameof(DelayTea), 0);
                break;
            case 10:
                ControlRaycaster(InputGate.MenuOnly);
                Set(Named(T, "S3"), true);
                break;
            case 11:
                ControlRaycaster(InputGate.MenuOnly);
                Set(Named(T, "S3"), false);
                StartCoroutine(nameof(DelayTea), 1);
                break;
            case 12:
                ControlRaycaster(InputGate.TutorialDrag);
                Set(Named(T, "S4"), false);
                Set(Named(T, "引導線"), true);
                var mark = GameObject.Find("引導線")?.Transform.Find("2 (3)");
                if (mark != null) mark.LocalPosition = new Vector3(0.03f, 3.8f, 0);
                break;
            case 13:
                Set(Named(T, "S5"), false);
                Set(Named(T, "引導線"), false);
                break;
            default:
                // Even numbers are the S0 steps and show the picture, odd ones hide it: 18 shows,
                // 19 hides.
                Set(Named(T, "S1"), step % 2 == 0);
                break;
        }
    }

    /// <summary>
    /// Affects at most the first three winds, in the order Start gathered them; before Start the
    /// list is empty and nothing happens. Init re-enables these colliders through RestoreProp.
    /// </summary>
    void SetFirstWindTriggers(bool on)
    {
        for (int i = 0; i < 3 && i < tmpWind.Count; i++)
        {
            var c = tmpWind[i].GetComponent<CircleCollider2D>();
            if (c != null) c.Enabled = on;
        }
    }

    /// <summary>
    /// The argument picks the follow-up: 0 runs a whole further step, 1 only shows a picture and
    /// leaves the gate alone, and other values end at once.
    /// </summary>
    public IEnumerator DelayTea(int i)
    {
        if (i == 0)
        {
            yield return new WaitForSeconds(5);
            TeachingStep("Chapter01 2 S3");
        }
        else if (i == 1)
        {
            yield return new WaitForSeconds(1.5f);
            Set(Named(TeachingRoot()?.Transform, "S4"), true);
        }
    }
}
