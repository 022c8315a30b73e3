/*
 * Components for content files to name by type in the loader tests. LoadedFields takes plain
 * values, assets and references, LoadedPart sits in the ball prefab and points at that prefab's
 * parts, and LoadedText fetches its texts after loading. The JSON keys are these member names, so
 * a rename has to be made in the test files too.
 */
using System.Numerics;
using Tengu.Engine.Audio;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;

namespace Tengu.Engine.Tests.Content;

/// <summary>
/// The error for an unknown name must list these as "Sweet, Sour", so order and spelling count.
/// </summary>
public enum Flavor { Sweet, Sour }

/// <summary>One field of every kind a content file can set.</summary>
public sealed class LoadedFields : Component
{
    public float speed;
    public int count;
    public string label = "";
    public Vector2 offset;
    public Vector3 spot;
    public Color tint;
    public Flavor flavor;
    public int[] ids = [];
    public List<string> names = new();
    public GameObject? self;
    public GameObject? child;
    public Transform? childTransform;
    public List<GameObject> peers = new();
    public LoadedPart? ball;
    public LoadedPart? ballCore;
    public Sprite? picture;
    public AudioClip? sound;
    public Font? font;
    public Material? glow;
    public GameObject? template;
    /// <summary>
    /// A property, as onHit is, so the loader has to set more than fields.
    /// </summary>
    public float Volume { get; set; }
    public EventList onHit { get; set; } = new();

    /// <summary>
    /// Ping adds its argument and Poke adds 100, so the total tells which method a binding called.
    /// </summary>
    public int pinged;
    public void Ping(int n) => pinged += n;
    public void Poke() => pinged += 100;
}

public sealed class LoadedPart : Component
{
    public int weight;
    public GameObject? root;
    public GameObject? core;
}

/// <summary>Reads its texts by key once loaded, as the game's translated texts do.</summary>
public sealed class LoadedText : Component, IContentLoaded
{
    public string key = "";
    public string[] texts = [];

    /// <summary>
    /// Needs key to be set already, and a library that has a text table. The place is passed on so
    /// that an error for a missing key can name the object.
    /// </summary>
    public void OnContentLoaded(ContentLibrary content, string place) => texts = content.Texts!.GetAll(key, place);
}
