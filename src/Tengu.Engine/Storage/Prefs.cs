using System.Numerics;

namespace Tengu.Engine.Storage;

/// <summary>
/// The game's view of the current preference store, called statically from anywhere in the game's code.
/// The host points <see cref="Current"/> at the store it opened in the data folder.
/// </summary>
public static class Prefs
{
    static PreferenceStore current = PreferenceStore.InMemory();

    /// <summary>The store every forwarder uses; an in-memory store until the host sets one.</summary>
    public static PreferenceStore Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <inheritdoc cref="PreferenceStore.GetString"/>
    public static string GetString(string key) => current.GetString(key);
    /// <inheritdoc cref="PreferenceStore.SetString"/>
    public static void SetString(string key, string value) => current.SetString(key, value);
    /// <inheritdoc cref="PreferenceStore.GetInt"/>
    public static int GetInt(string key) => current.GetInt(key);
    /// <inheritdoc cref="PreferenceStore.SetInt"/>
    public static void SetInt(string key, int value) => current.SetInt(key, value);
    /// <inheritdoc cref="PreferenceStore.GetFloat"/>
    public static float GetFloat(string key) => current.GetFloat(key);
    /// <inheritdoc cref="PreferenceStore.SetFloat"/>
    public static void SetFloat(string key, float value) => current.SetFloat(key, value);
    /// <inheritdoc cref="PreferenceStore.GetBool"/>
    public static bool GetBool(string key) => current.GetBool(key);
    /// <inheritdoc cref="PreferenceStore.SetBool"/>
    public static void SetBool(string key, bool value) => current.SetBool(key, value);
    /// <inheritdoc cref="PreferenceStore.GetIntArray"/>
    public static int[] GetIntArray(string key) => current.GetIntArray(key);
    /// <inheritdoc cref="PreferenceStore.SetIntArray"/>
    public static void SetIntArray(string key, int[] value) => current.SetIntArray(key, value);
    /// <inheritdoc cref="PreferenceStore.GetVector"/>
    public static Vector3 GetVector(string key) => current.GetVector(key);
    /// <inheritdoc cref="PreferenceStore.SetVector"/>
    public static void SetVector(string key, Vector3 value) => current.SetVector(key, value);
    /// <inheritdoc cref="PreferenceStore.HasKey"/>
    public static bool HasKey(string key) => current.HasKey(key);
    /// <inheritdoc cref="PreferenceStore.DeleteAll"/>
    public static void DeleteAll() => current.DeleteAll();
    /// <inheritdoc cref="PreferenceStore.Save"/>
    public static void Save() => current.Save();
}
