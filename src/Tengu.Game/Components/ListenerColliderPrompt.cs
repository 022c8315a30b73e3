using Tengu.Engine;
using Tengu.Engine.Physics;
using Tengu.Engine.Rendering;

namespace Tengu.Game.Components;

/// <summary>
/// Hides the screen image of the object "ImagePrompt" while the object "PromptCollider" is inside this trigger,
/// and shows it again when it leaves. Only the image is switched, so the object stays findable.
/// </summary>
public sealed class ListenerColliderPrompt : Component, ITriggerEnter2D, ITriggerExit2D
{
    public const string MarkerName = "PromptCollider";
    public const string PromptName = "ImagePrompt";

    Image? prompt;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name == MarkerName && Prompt() is { } img) img.Enabled = false;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.Name == MarkerName && Prompt() is { } img) img.Enabled = true;
    }

    Image? Prompt()
    {
        if (prompt == null || prompt.GameObject.IsDestroyed)
            prompt = GameObject.Find(PromptName)?.GetComponent<Image>();
        return prompt;
    }
}
