namespace Tengu.Engine.Scenes;

/// <summary>Loads scenes additively and unloads them by name, over frames.</summary>
public static class SceneManager
{
    static World W => World.Current ?? throw new InvalidOperationException("no engine world is running");

    public static SceneOperation LoadSceneAsync(string name) => W.LoadSceneAsync(name);
    public static SceneOperation UnloadSceneAsync(string name) => W.UnloadSceneAsync(name);
    public static bool IsLoaded(string name) => World.Current?.GetScene(name)?.IsLoaded == true;
    public static Scene? GetSceneByName(string name) => World.Current?.GetScene(name);

    /// <summary>Asks the renderer to drop cached pictures that no loaded scene uses any more.</summary>
    public static void UnloadUnusedAssets() => World.Current?.RequestUnloadUnusedAssets();
}
