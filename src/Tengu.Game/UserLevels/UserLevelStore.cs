using System.Text;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Game.Core;

namespace Tengu.Game.UserLevels;

/// <summary>
/// The levels players made, kept in <c>&lt;data&gt;/levels</c>: one <c>NAME.json</c> each in the game's scene format,
/// and folders of them dropped there (read, never written). Names are plain file names (<see cref="UserLevelName"/>),
/// never paths; a save is written beside its file and renamed into place, so a crash leaves the old level whole; no
/// write ever goes outside the levels folder, nor through a link that leads elsewhere.
/// </summary>
public sealed class UserLevelStore
{
    public const string FolderName = "levels";
    /// <summary>More files than this in one folder are not listed (a folder of thousands would stall the page).</summary>
    public const int MaxListed = 500;

    /// <param name="dataDirectory">The data folder whose "levels" holds the levels (the content folder's, for the samples that come with the game).</param>
    public UserLevelStore(string dataDirectory)
    {
        DataDirectory = Path.GetFullPath(dataDirectory);
        Folder = Path.Combine(DataDirectory, FolderName);
    }

    /// <summary>The store of the running game's data folder; null when the game keeps nothing on disk (tests, tools).</summary>
    public static UserLevelStore? OfGame => GameServices.DataDirectory is string d ? new UserLevelStore(d) : null;

    public string DataDirectory { get; }
    public string Folder { get; }

    /// <summary>Whether saving can work: the game's data folder is its own to write (not held by another copy, not read-only).</summary>
    public static bool Writable => GameServices.Folder is not { IsWritable: false };

    /// <summary>The level files, those of the levels folder first, then each dropped folder's, by name.</summary>
    public IReadOnlyList<UserLevelEntry> List()
    {
        var found = new List<UserLevelEntry>();
        if (!Directory.Exists(Folder)) return found;
        try
        {
            AddFiles(Folder, "", found);
            foreach (var dir in Directory.EnumerateDirectories(Folder).Order(StringComparer.Ordinal).Take(MaxListed))
            {
                var folder = Path.GetFileName(dir);
                if (!UserLevelName.IsValid(folder)) continue;
                AddFiles(dir, folder, found);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"levels: cannot list {Folder}: {e.Message}");
        }
        return found;
    }

    static void AddFiles(string dir, string folder, List<UserLevelEntry> found)
    {
        IEnumerable<string> files;
        try { files = Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal).Take(MaxListed).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"levels: cannot list {dir}: {e.Message}");
            return;
        }
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // A file whose name could not have been saved here (a temporary file, odd characters) is not a level.
            if (!UserLevelName.IsValid(name) || !file.EndsWith(".json", StringComparison.Ordinal)) continue;
            var info = new FileInfo(file);
            found.Add(new UserLevelEntry(folder.Length == 0 ? name : $"{folder}/{name}", name, folder, file, info.LastWriteTimeUtc, info.Length));
        }
    }

    /// <summary>Why the key cannot name a level of this store, or null: a name, or a dropped folder's name and a name.</summary>
    public static string? KeyProblem(string key)
    {
        var parts = key.Split('/');
        if (parts.Length > 2) return "a level is a name, or a folder's name and a name";
        foreach (var p in parts)
            if (UserLevelName.Problem(p) is string why) return why;
        return null;
    }

    /// <summary>The file of a level by its key (checked: the path stays inside the levels folder).</summary>
    public string PathOf(string key)
    {
        if (KeyProblem(key) is string why) throw new ArgumentException(why, nameof(key));
        var path = Path.GetFullPath(Path.Combine(Folder, key.Replace('/', Path.DirectorySeparatorChar) + ".json"));
        if (!path.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) throw new ArgumentException("not inside the levels folder", nameof(key));
        return path;
    }

    /// <summary>How messages name a level's file.</summary>
    public static string LabelOf(string key) => $"{FolderName}/{key}.json";

    public bool Exists(string key) => KeyProblem(key) == null && File.Exists(PathOf(key));

    /// <summary>Reads a level through the strict loader: a <see cref="ContentException"/> names the place when it is refused.</summary>
    public UserLevel Load(ContentLibrary content, string key)
    {
        if (KeyProblem(key) is string why) throw new ContentException($"{LabelOf(key)}: {why}");
        return UserLevelLoader.Read(content, PathOf(key), LabelOf(key), key);
    }

    /// <summary>
    /// Writes a level's scene text to <c>levels/NAME.json</c>, replacing the level of that name. The text must be JSON
    /// within the size limit (a level being made may still lack pieces: the loader says so when it is played). Gives
    /// the file's path; an <see cref="IOException"/> when it cannot be written.
    /// </summary>
    public string Save(string name, string sceneJson)
    {
        if (UserLevelName.Problem(name) is string why) throw new ArgumentException(why, nameof(name));
        var bytes = Encoding.UTF8.GetBytes(sceneJson);
        if (bytes.Length > UserLevelLoader.MaxBytes) throw new IOException($"the level is {bytes.Length / 1024} KB; a level is at most {UserLevelLoader.MaxBytes / 1024} KB");
        try { ContentJson.Parse(sceneJson, LabelOf(name)); }
        catch (ContentException e) { throw new IOException(e.Message, e); }
        if (!Writable) throw new IOException($"the data folder {DataDirectory} is not this game's to write in this run");
        PrepareFolder();
        var path = PathOf(name);
        var temp = Path.Combine(Folder, $".{name}.{Guid.NewGuid():N}.tmp");
        try
        {
            // A new file of our own (never one a link stands for), flushed before it takes the level's place.
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { }
            throw new IOException($"{LabelOf(name)} could not be written: {e.Message}", e);
        }
        return path;
    }

    /// <summary>Removes a level of the levels folder (not of a dropped folder); false when there was none.</summary>
    public bool Delete(string name)
    {
        if (UserLevelName.Problem(name) is string why) throw new ArgumentException(why, nameof(name));
        if (!Writable) throw new IOException($"the data folder {DataDirectory} is not this game's to write in this run");
        var path = PathOf(name);
        if (!File.Exists(path)) return false;
        RefuseLinks();
        File.Delete(path);
        return true;
    }

    /// <summary>Makes the levels folder when there is none; refuses one that is a link (a write through it could land anywhere).</summary>
    void PrepareFolder()
    {
        if (!Directory.Exists(DataDirectory)) throw new IOException($"the data folder {DataDirectory} does not exist");
        if (!Directory.Exists(Folder) && !File.Exists(Folder)) Directory.CreateDirectory(Folder);
        RefuseLinks();
    }

    void RefuseLinks()
    {
        var info = new DirectoryInfo(Folder);
        if (!info.Exists) throw new IOException($"{Folder} is not a folder");
        if (info.LinkTarget != null) throw new IOException($"{Folder} is a link to {info.LinkTarget}; levels are written only into a folder of the data folder itself");
    }
}
