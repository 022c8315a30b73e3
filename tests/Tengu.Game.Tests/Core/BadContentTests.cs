/*
 * Damages one content file per row and checks that loading fails with an error naming the file and
 * the fault. ContentCopy mirrors the real content into a temporary folder, applies the corruption
 * in its constructor, and Load then reads the copy as the game would. The corruption's wording is
 * the key of the constructor's switch, so a new row needs a matching case there. Disposing the
 * copy removes the folder, also when an assertion fails.
 */
using System.Text;
using Tengu.Desktop.Text;
using Tengu.Engine.Content;
using Tengu.Game.Boot;

namespace Tengu.Game.Tests.Core;

/// <summary>
/// A damaged or mistaken content file is a <see cref="ContentException"/> (the program prints it and exits 1) that
/// names the file and the place: never a crash with a stack trace, never a level that runs half-built, never a value
/// silently guessed. One row per corruption, each on a copy of the real content with that one file changed.
/// </summary>
public class BadContentTests
{
    /// <summary>
    /// Load builds this same level by its name, and several corruptions search for text that this
    /// file contains, so a change of level must be carried through to both.
    /// </summary>
    const string Level = "scenes/Chapter 02 3.json";

    /// <summary>(file, what is done to it, what the message must say besides the file's name).</summary>
    public static TheoryData<string, string, string> Corruptions => new()
    {
        { Level, "root is an array", "expected an object" },
        { Level, "materials is an array", "materials: expected an object" },
        { Level, "the ball reference is null", "ballPlayer: is required" },
        { Level, "the ball reference is left out", "\"ballPlayer\" is required but not given" },
        { Level, "a key given twice", "the key \"LevelName\" is given twice" },
        { Level, "a field name in the wrong case", "unknown field \"levelName\" of ConGameScene (did you mean \"LevelName\"?)" },
        { Level, "bytes that are not UTF-8", "not UTF-8" },
        { Level, "a position of 1e39", "the number 1e39 is out of range" },
        { Level, "a position of 1e308", "the number 1e308 is out of range" },
        { Level, "a folder in its place", "a folder stands where this scene file belongs" },
        { "prefabs/level/wind.json", "cut short", "(read for scenes/Chapter 02 3.json" },
        { "prefabs/level/shard.json", "a negative radius", "a negative radius (-0.45)" },
        { "prefabs/level/wind.json", "a zero scale", "a collider on an object of zero scale" },
        { "settings.json", "cut short", "settings.json" },
        { "settings.json", "a field name in the wrong case", "FbLink" },
        { "fonts/fonts.json", "cut short", "fonts.json" },
        { "fonts/fonts.json", "a key given twice", "is given twice" },
        { "text/English.json", "a key given twice", "the key \"TapStart\" is given twice" },
        { "pictures/art/loader/spinner.skp", "cut short", "the baked picture is damaged or cut short" },
        { "pictures/art/loader/spinner.skp", "random bytes", "not a baked picture" },
        { "audio/BGM01.ogg", "random bytes", "not an Ogg file" },
        { "audio/BGM01.ogg", "cut short", "cut short" },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_bad_file_is_a_content_error_naming_the_file_and_the_place(string file, string corruption, string said)
    {
        using var copy = new ContentCopy(file, corruption);
        // Only Load runs inside the assertion. An exception from the ContentCopy constructor, such
        // as a text that could not be found, fails the test as itself and is not taken for a
        // content error.
        var e = Assert.Throws<ContentException>(copy.Load);
        // Scene files are expected with their folder, as in "scenes/Chapter 02 3.json"; for others
        // the bare file name is enough, so "prefabs/level/wind.json" is looked for as "wind.json".
        string name = file.EndsWith(".json", StringComparison.Ordinal) && file.StartsWith("scenes/", StringComparison.Ordinal) ? file : Path.GetFileName(file);
        Assert.True(e.Message.Contains(name, StringComparison.Ordinal) && e.Message.Contains(said, StringComparison.Ordinal), e.Message);
    }

    /// <summary>The real content with one file changed; everything else is a link to the real files.</summary>
    sealed class ContentCopy : IDisposable
    {
        readonly DirectoryInfo root = Directory.CreateTempSubdirectory("tengu-bad-");
        readonly string file;

        public ContentCopy(string file, string corruption)
        {
            this.file = file;
            var real = GameBoot.FindContentRoot();
            // Must come before the write. It makes the folders on the path real and leaves the
            // target itself absent, so the damaged version becomes a new file and does not go
            // through a link into the real content.
            Mirror(real, root.FullName, file.Split('/'));
            var target = Path.Combine(root.FullName, file);
            var bytes = File.ReadAllBytes(Path.Combine(real, file));
            string text = Encoding.UTF8.GetString(bytes);
            // Replaces the first occurrence only, and throws when there is none, so a corruption
            // cannot silently leave the file intact after the content has changed.
            string First(string what, string with) => text.IndexOf(what, StringComparison.Ordinal) is int i && i >= 0
                ? text[..i] + with + text[(i + what.Length)..] : throw new InvalidOperationException($"{file} has no {what}");
            switch (corruption)
            {
                case "root is an array": text = "[]"; break;
                case "materials is an array": text = First("{", "{ \"materials\": [], "); break;
                case "the ball reference is null": text = First("\"ballPlayer\": \"Ball\"", "\"ballPlayer\": null"); break;
                case "the ball reference is left out": text = First("\"ballPlayer\": \"Ball\",", ""); break;
                // In the fonts and text files the extra key is put in front and repeats one
                // expected further down; in the level the pair is written twice side by side.
                case "a key given twice":
                    text = file.Contains("fonts", StringComparison.Ordinal) ? First("{", "{ \"Ct\": {}, ")
                        : file.Contains("text", StringComparison.Ordinal) ? First("{", "{ \"TapStart\": \"x\", ")
                        : First("\"LevelName\": \"Chapter 02 3\"", "\"LevelName\": \"Chapter 02 3\", \"LevelName\": \"Chapter 02 4\"");
                    break;
                case "a field name in the wrong case":
                    text = file == "settings.json" ? First("\"fbLink\"", "\"FbLink\"") : First("\"LevelName\"", "\"levelName\"");
                    break;
                // Both 1e39 and 1e308 fit in a double but exceed the largest float, about 3.4e38,
                // so a plain narrowing would turn them into infinity.
                case "a position of 1e39": text = First("\"position\": [-0.68", "\"position\": [1e39"); break;
                case "a position of 1e308": text = First("\"position\": [-0.68", "\"position\": [1e308"); break;
                case "a negative radius": text = First("\"Radius\": 0.45", "\"Radius\": -0.45"); break;
                case "a zero scale": text = First("\"scale\": 0.45", "\"scale\": 0"); break;
                // Emptying text tells the final write to use bytes, which binary files need
                // because a round trip through UTF-8 would alter them.
                case "cut short": bytes = bytes[..(bytes.Length / 2)]; text = ""; break;
                // The fixed seed gives the same bytes on every run, and the length is kept so that
                // only the contents are wrong.
                case "random bytes": bytes = new byte[bytes.Length]; new Random(3).NextBytes(bytes); text = ""; break;
                case "bytes that are not UTF-8":
                    // The character U+0001 encodes to a single byte that is easy to find again. It
                    // becomes 0xC3, which opens a two-byte sequence, but a closing quote follows
                    // where a continuation byte must stand, so the text is invalid UTF-8.
                    bytes = Encoding.UTF8.GetBytes(First("\"LevelName\": \"Chapter 02 3\"", "\"LevelName\": \"Chapter 02 3\u0001\""));
                    int at = Array.IndexOf(bytes, (byte)1);
                    bytes[at] = 0xC3;
                    text = "";
                    break;
                // Returns at once, because the write below would fail on a path that is now a
                // folder.
                case "a folder in its place": Directory.CreateDirectory(target); return;
                default: throw new ArgumentException(corruption);
            }
            // Text wins unless it is empty, which marks the cases that changed the bytes directly.
            File.WriteAllBytes(target, text.Length > 0 ? Encoding.UTF8.GetBytes(text) : bytes);
        }

        /// <summary>Links every entry of <paramref name="from"/> into <paramref name="to"/> but the one on the path, which is made real.</summary>
        static void Mirror(string from, string to, string[] path)
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(from))
            {
                var name = Path.GetFileName(entry);
                var link = Path.Combine(to, name);
                // For "prefabs/level/wind.json", everything beside prefabs is linked, then
                // everything beside level, then everything beside wind.json.
                if (name != path[0])
                {
                    if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
                    else File.CreateSymbolicLink(link, entry);
                }
                else if (path.Length > 1)
                {
                    // A link here would lead into the real folder, and the damaged file would be
                    // written there. The last part of the path fails the length test and is simply
                    // skipped.
                    Directory.CreateDirectory(link);
                    Mirror(entry, link, path[1..]);
                }
            }
        }

        /// <summary>What the game reads at start and when it enters the level: the file's fault must show here.</summary>
        public void Load()
        {
            var content = GameBoot.OpenContent(root.FullName);
            // The animation and physics assets are read by the engine's systems, as the game installs them.
            using var world = new Tengu.Engine.World(content);
            EngineSystems.Install(world, content);
            // Fonts are read by the rasterizer and not through a scene, so this branch opens them
            // directly and leaves.
            if (file.StartsWith("fonts/", StringComparison.Ordinal)) { using var fonts = new TextRasterizer(Path.Combine(root.FullName, "fonts")); return; }
            content.BuildScene(GameBoot.LoaderScene);
            content.BuildScene("Chapter 02 3");
            // Asks for the picture itself, so that its fault shows whether or not a scene has read
            // it. The sprite goes by its .svg path relative to the baked folder, hence the change
            // of extension.
            if (file.EndsWith(".skp", StringComparison.Ordinal)) content.Sprite(Path.ChangeExtension(Path.GetRelativePath(Tengu.Engine.Rendering.Sprite.BakedFolder, file), ".svg"), "a test");
        }

        /// <summary>
        /// Deleting recursively removes the links themselves and does not follow them, so the real
        /// content stays.
        /// </summary>
        public void Dispose() => root.Delete(recursive: true);
    }
}
