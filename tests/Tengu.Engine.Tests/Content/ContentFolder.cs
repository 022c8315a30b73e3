/*
 * Builds a small content folder on disk and hands out a ContentLibrary over it. The constructor
 * writes the shared files under a fresh temporary path; a test then adds its scenes with Write,
 * calls Library, and disposes the folder to delete it. Tests assert on details set here, such as
 * the picture's size and the sound's length, so changing a file can break them.
 */
using System.Text;
using Tengu.Engine.Content;

namespace Tengu.Engine.Tests.Content;

/// <summary>A throwaway content folder with a picture, a sound, two languages and a ball prefab; tests add scenes.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        // The new Guid gives each instance its own folder, so files left by one test cannot show
        // up in another.
        Root = Path.Combine(Path.GetTempPath(), "tengu-content-" + Guid.NewGuid().ToString("N"));
        Write("art/dot.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 144 72"><circle cx="72" cy="36" r="30"/></svg>""");
        WriteWav("audio/ping.wav", seconds: 0.5f);
        // OnlyEnglish is absent from French, which gives tests a key that exists in one language
        // but not in both.
        Write("text/English.json", """{ "Hello": "Hello", "OnlyEnglish": "Only" }""");
        Write("text/French.json", """{ "Hello": "Bonjour" }""");
        // The comment and the trailing commas mean the loader must accept both.
        Write("prefabs/toys/ball.json", """
            {
              // A prefab refers to its own parts from its root's name.
              "object": {
                "name": "BallRoot", "tag": "Ball",
                "components": [ { "type": "LoadedPart", "weight": 1, "root": "BallRoot", "core": "BallRoot/Core" } ],
                "children": [
                  { "name": "Core", "position": [0, 0.5], "components": [ { "type": "LoadedPart", "weight": 2, "root": "BallRoot" } ] },
                ],
              },
            }
            """);
    }

    public string Root { get; }

    public void Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    void WriteWav(string relative, float seconds)
    {
        const int rate = 8000;
        // Two bytes per sample: 8000 * 0.5 gives 4000 samples, so 8000 bytes. The cast comes
        // before the doubling, which keeps the size a whole number of samples.
        int bytes = (int)(rate * seconds) * 2;
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            // The RIFF size counts the bytes after it: 4 for WAVE, 24 for the fmt block, 8 for the
            // data header, then the samples.
            w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
            // Describes 16-bit mono PCM. The casts to short matter, as BinaryWriter writes as many
            // bytes as the argument's type has.
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(bytes); w.Write(new byte[bytes]);
        }
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, ms.ToArray());
    }

    /// <summary>
    /// The languages' order is also the order in which a key's texts come back.
    /// </summary>
    public ContentLibrary Library() =>
        new(Root, new ComponentRegistry(typeof(ContentFolder).Assembly), new TextTable(Path.Combine(Root, "text"), ["English", "French"]));

    public void Dispose()
    {
        // A folder that cannot be deleted, for example because a file is in use, must not fail the
        // test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
