using Tengu.Engine;
using Tengu.Engine.Rendering;

namespace Tengu.Desktop.Host;

/// <summary>The loader's curtain, which closes over the screen while a switch changes scenes.</summary>
static class LoaderCurtain
{
    const string PathFromRoot = "Canvas Loading/Image Transitions";

    public static Image? Find() => GameObject.Find(PathFromRoot)?.GetComponent<Image>();

    /// <summary>Whether it covers anything of the screen (closing, closed or opening).</summary>
    public static bool Shows(Image curtain) => curtain.GameObject.ActiveInHierarchy && curtain.Color.a > 0;
}
