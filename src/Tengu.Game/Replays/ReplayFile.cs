/*
 * Turns a finished attempt into an indented JSON file and builds an equal one from such a file.
 * AttemptRecorder's worker thread comes in through Write, which has Pack squeeze the frames into
 * one base64 field; its LastOf comes in through Read, which looks at the file itself and leaves
 * the fields to Parse and the packed frames to Unpack. Reading stops at the first thing that does
 * not fit, so a caller gets a whole Replay or an exception. No state is kept between calls. The
 * two directions mirror each other, so a change to the fields or to the byte layout has to be made
 * on both sides.
 */
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using Tengu.Engine.Content;
using Tengu.Game.Core;
using Tengu.Game.Level;

namespace Tengu.Game.Replays;

/// <summary>
/// A replay on disk: a small JSON file whose frames are packed (deflated, base64). A replay may come from someone
/// else, so reading one is strict and bounded: the file's size, the number of frames, props and draws, the level
/// named as a level of the game, prop paths of plain names inside the scene, coordinates on the stage, times of a
/// real frame. Anything else is a <see cref="ContentException"/> naming the file and the place.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Compared exactly when a file is read, so changing the text makes the replays already on disk
    /// unreadable.
    /// </summary>
    public const string Format = "tengu replay";
    /// <summary>
    /// Reading accepts this number alone: raising it turns away the files written before, so raise
    /// it when their layout would be misread.
    /// </summary>
    public const int Version = 1;
    /// <summary>
    /// Checked against the file's length before its contents are loaded; a file of exactly this
    /// size still passes.
    /// </summary>
    public const long MaxBytes = 256 * 1024;
    // Ten minutes at 60 frames a second: longer than any level's timer, pauses included.
    public const int MaxFrames = 36000;
    /// <summary>
    /// The prop and draw limits are compared with the array lengths before any element is read.
    /// </summary>
    public const int MaxProps = 64, MaxDraws = 4096, MaxPathLength = 200;

    /// <summary>
    /// Builds the whole file in memory before touching the disk. Disk errors go to the caller:
    /// AttemptRecorder.Save logs them as a warning and carries on.
    /// </summary>
    public static void Write(Replay replay, string path)
    {
        var packed = Pack(replay.Frames);
        var buffer = new MemoryStream();
        // The writer has to be disposed before the buffer is read below, since that is what
        // flushes its last bytes into it.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteString("level", replay.Level);
            json.WriteString("content", replay.ContentHash);
            json.WriteBoolean("tutorial", replay.Tutorial);
            json.WriteNumber("phase", replay.FixedPhase);
            json.WriteStartArray("props");
            foreach (var p in replay.Props)
            {
                json.WriteStartObject();
                json.WriteString("path", p.Path);
                json.WriteNumber("x", p.Position.X);
                json.WriteNumber("y", p.Position.Y);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("draws");
            foreach (var d in replay.Draws)
            {
                // A draw is a bare pair to keep the file small: a 340 drawn in frame 12 becomes
                // [12, 340].
                json.WriteStartArray();
                json.WriteNumberValue(d.Frame);
                json.WriteNumberValue(d.Value);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            // The packed bytes do not carry their own count; Unpack needs this number to size its
            // buffer and to know when to stop.
            json.WriteNumber("frameCount", replay.Frames.Count);
            json.WriteString("frames", Convert.ToBase64String(packed));
            json.WriteBoolean("won", replay.Won);
            json.WriteNumber("shards", replay.Shards);
            json.WriteStartArray("ball");
            json.WriteNumberValue(replay.Ball.X);
            json.WriteNumberValue(replay.Ball.Y);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // The full path is taken first so that a bare file name also yields a folder. The folder
        // has to exist before the temporary file can be written.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        // Written beside and renamed into place: a crash mid-write leaves the previous replay whole.
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, buffer.ToArray());
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a replay file strictly; <paramref name="name"/> is how messages name it.</summary>
    public static Replay Read(string path, string? name = null)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ContentException("no replay file was named");
        name ??= Path.GetFileName(path);
        // FileInfo.Exists is false for a folder, so a folder is not reported as missing here but
        // goes on to ContentJson.Read.
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path)) throw new ContentException($"{name}: there is no such file");
        if (info.Exists && info.Length > MaxBytes)
            throw new ContentException($"{name}: the file is {info.Length / 1024} KB; a replay is at most {MaxBytes / 1024} KB");
        var root = ContentJson.Read(path, name);
        return Parse(root, name);
    }

    static Replay Parse(JsonElement root, string name)
    {
        // Returns the exception instead of throwing it, so that each caller writes "throw" and the
        // compiler sees that the path ends there.
        ContentException Bad(string where, string what) => new($"{name}: {where}: {what}");
        if (root.ValueKind != JsonValueKind.Object) throw Bad("the root", "is not an object");
        // Has to list each field that Write puts out: one added there but not here makes new files
        // fail on reading.
        var known = new HashSet<string> { "format", "version", "level", "content", "tutorial", "phase", "props", "draws", "frameCount", "frames", "won", "shards", "ball" };
        foreach (var p in root.EnumerateObject())
            if (!known.Contains(p.Name)) throw Bad(p.Name, "is not a field of a replay");
        // JSON has separate kinds for true and false, so a caller that wants a boolean asks for
        // True and gets either. Each field is required; none has a default.
        JsonElement Field(string key, JsonValueKind kind)
        {
            if (!root.TryGetProperty(key, out var v)) throw Bad(key, "is missing");
            if (v.ValueKind != kind && !(kind == JsonValueKind.True && v.ValueKind == JsonValueKind.False))
                throw Bad(key, $"is not {(kind == JsonValueKind.True ? "true or false" : kind.ToString().ToLowerInvariant())}");
            return v;
        }
        if (Field("format", JsonValueKind.String).GetString() != Format) throw Bad("format", $"is not \"{Format}\"");
        if (!Field("version", JsonValueKind.Number).TryGetInt32(out int version) || version != Version)
            throw Bad("version", $"is not {Version}: this game reads replays of version {Version} only");
        string level = Field("level", JsonValueKind.String).GetString()!;
        if (!IsReplayable(level)) throw Bad("level", $"\"{Clip(level)}\" is not a level of the game");
        string hash = Field("content", JsonValueKind.String).GetString()!;
        // Tests only the form: 64 hex digits are the 32 bytes of the SHA-256 that Replay.HashOf
        // makes. Whether it matches the level's present content is not looked at here.
        if (hash.Length != 64 || !hash.All(Uri.IsHexDigit)) throw Bad("content", "is not a content hash");
        float phase = Number(Field("phase", JsonValueKind.Number), "phase", 0, 0.02f);
        var propsArray = Field("props", JsonValueKind.Array);
        if (propsArray.GetArrayLength() > MaxProps) throw Bad("props", $"holds {propsArray.GetArrayLength()} props; a level has at most {MaxProps}");
        var props = new List<ReplayProp>();
        int i = 0;
        foreach (var p in propsArray.EnumerateArray())
        {
            string at = $"props[{i++}]";
            if (p.ValueKind != JsonValueKind.Object) throw Bad(at, "is not an object");
            foreach (var f in p.EnumerateObject()) if (f.Name is not ("path" or "x" or "y")) throw Bad($"{at}.{f.Name}", "is not a field of a prop");
            if (!p.TryGetProperty("path", out var pathValue) || pathValue.ValueKind != JsonValueKind.String) throw Bad($"{at}.path", "is missing or not a text");
            string propPath = pathValue.GetString()!;
            var why = PathProblem(propPath);
            if (why != null) throw Bad($"{at}.path", why);
            // A missing coordinate becomes a default JsonElement of kind Undefined, which Number
            // refuses as not a number, so absence needs no check of its own.
            float x = Number(p.TryGetProperty("x", out var xv) ? xv : default, $"{at}.x", -ConGameScene.WorldHalfWidth, ConGameScene.WorldHalfWidth);
            float y = Number(p.TryGetProperty("y", out var yv) ? yv : default, $"{at}.y", ConGameScene.WorldBottom, ConGameScene.WorldTop);
            props.Add(new ReplayProp(propPath, new Vector2(x, y)));
        }
        var drawsArray = Field("draws", JsonValueKind.Array);
        if (drawsArray.GetArrayLength() > MaxDraws) throw Bad("draws", $"holds {drawsArray.GetArrayLength()} draws; at most {MaxDraws}");
        var draws = new List<ReplayDraw>();
        i = 0;
        foreach (var d in drawsArray.EnumerateArray())
        {
            // The order matters: the length is tested before indexing and the kinds before
            // TryGetInt32, which throws on an element that is not a number. TryGetInt32 itself
            // turns away fractions such as 1.5.
            if (d.ValueKind != JsonValueKind.Array || d.GetArrayLength() != 2
                || d[0].ValueKind != JsonValueKind.Number || d[1].ValueKind != JsonValueKind.Number || !d[0].TryGetInt32(out int frame) || frame < 0 || frame > MaxFrames
                || !d[1].TryGetInt32(out int v) || v < 0 || v > 1000)
                throw Bad($"draws[{i}]", $"is not a pair of a frame (0 to {MaxFrames}) and a whole number from 0 to 1000");
            draws.Add(new ReplayDraw(frame, v));
            i++;
        }
        // At least one frame is needed, as ReplayDirector reads Frames[next] as soon as it starts
        // playing. The upper limit also bounds the buffer Unpack allocates: 36000 frames of 25
        // bytes are 900,000 bytes.
        if (!Field("frameCount", JsonValueKind.Number).TryGetInt32(out int count) || count < 1 || count > MaxFrames)
            throw Bad("frameCount", $"is not a number of frames from 1 to {MaxFrames}");
        byte[] packed;
        try { packed = Convert.FromBase64String(Field("frames", JsonValueKind.String).GetString()!); }
        catch (FormatException) { throw Bad("frames", "is not base64"); }
        // Unpack knows neither the file nor the field, so it is handed a function that adds both
        // to its messages.
        var frames = Unpack(packed, count, m => Bad("frames", m));
        bool won = Field("won", JsonValueKind.True).GetBoolean();
        bool tutorial = Field("tutorial", JsonValueKind.True).GetBoolean();
        if (!Field("shards", JsonValueKind.Number).TryGetInt32(out int shards) || shards < 0 || shards > 99) throw Bad("shards", "is not a number of shards");
        var ball = Field("ball", JsonValueKind.Array);
        if (ball.GetArrayLength() != 2) throw Bad("ball", "is not a pair of coordinates");
        // Where the ball ended may be past the stage: leaving the world is one way an attempt ends.
        float bx = Number(ball[0], "ball[0]", -1000, 1000), by = Number(ball[1], "ball[1]", -1000, 1000);
        return new Replay
        {
            Level = level, ContentHash = hash, Tutorial = tutorial, FixedPhase = phase, Props = props, Draws = draws,
            Frames = frames, Won = won, Shards = shards, Ball = new Vector2(bx, by),
        };

        // Both bounds are inclusive. The finite test is needed because TryGetSingle can succeed
        // with infinity for a number too large for a float, such as 1e39. The message uses the
        // invariant culture so that decimals look the same on every machine.
        float Number(JsonElement e, string at, float min, float max)
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float v) || !float.IsFinite(v))
                throw Bad(at, "is not a number");
            if (v < min || v > max)
                throw Bad(at, string.Create(CultureInfo.InvariantCulture, $"{v} lies outside {min} to {max}"));
            return v;
        }
    }

    /// <summary>Why a prop path cannot name an object of a level scene, or null: plain names joined by '/', nothing that reads as a file path.</summary>
    public static string? PathProblem(string path)
    {
        if (path.Length == 0 || path.Length > MaxPathLength) return $"a path is 1 to {MaxPathLength} characters";
        // Splitting finds empty names anywhere: "a//b" gives "a", "", "b", and "a/" ends in an
        // empty one. Paths made by AttemptRecorder.PathOf use the same '/' between names.
        if (path.StartsWith('/') || path.Contains('\\') || path.Contains(':') || path.Split('/').Any(p => p.Length == 0 || p == "." || p == ".."))
            return $"\"{Clip(path)}\" is not a path of names inside the level";
        if (path.Any(char.IsControl)) return "the path holds a control character";
        return null;
    }

    /// <summary>A level of the story, or the one name a level a player made plays under.</summary>
    public static bool IsReplayable(string level) => IsLevelId(level) || level == UserLevels.UserLevelPlay.SceneName;

    /// <summary>
    /// Compares with the 60 ids that CellFun.LevelId makes for 12 chapters of 5 levels, so the form
    /// of an id is known only there. More chapters or levels need these limits raised.
    /// </summary>
    public static bool IsLevelId(string level)
    {
        for (int c = 1; c <= 12; c++)
            for (int l = 1; l <= 5; l++)
                if (level == CellFun.LevelId(c, l)) return true;
        return false;
    }

    /// <summary>
    /// Keeps text taken from a file from swelling an error message: 50 characters become the first
    /// 40 and an ellipsis.
    /// </summary>
    static string Clip(string s) => s.Length > 40 ? s[..40] + "…" : s;

    // A frame: its time (float bits), a byte of flags (1 the finger is down, 2 the back key, 4 the finger moved,
    // 8 the keys and buttons changed, 16 the stick moved), then what changed: the finger's position, the mask of keys
    // and buttons, the stick.
    static byte[] Pack(IReadOnlyList<ReplayFrame> frames)
    {
        var raw = new MemoryStream();
        using (var w = new BinaryWriter(raw, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // NaN equals nothing, so the first frame always counts as moved and stores its finger
            // position, which Unpack insists on. Buttons and stick start at zero and are stored
            // only once they differ from that.
            var last = new Vector2(float.NaN);
            uint buttons = 0;
            var stick = Vector2.Zero;
            foreach (var f in frames)
            {
                bool moved = f.Finger != last, pressed = f.Buttons != buttons, leaned = f.Stick != stick;
                w.Write(f.Seconds);
                // A frame with the finger down and moved gets flags 1 + 4 = 5 and takes 4 + 1 + 8
                // = 13 bytes; if nothing changes in the next, its flags are 1 and it takes 5
                // bytes.
                w.Write((byte)((f.Down ? 1 : 0) | (f.Back ? 2 : 0) | (moved ? 4 : 0) | (pressed ? 8 : 0) | (leaned ? 16 : 0)));
                if (moved) { w.Write(f.Finger.X); w.Write(f.Finger.Y); }
                if (pressed) w.Write(f.Buttons);
                if (leaned) { w.Write(f.Stick.X); w.Write(f.Stick.Y); }
                last = f.Finger;
                buttons = f.Buttons;
                stick = f.Stick;
            }
        }
        var packed = new MemoryStream();
        // The deflate stream is closed before the result is taken, because closing writes its last
        // block. GetBuffer returns the stream's whole backing array, which can be longer than what
        // was written, hence the explicit length.
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw.GetBuffer(), 0, (int)raw.Length);
        return packed.ToArray();
    }

    static List<ReplayFrame> Unpack(byte[] packed, int count, Func<string, Exception> bad)
    {
        // Never more than the frames said could take: a small file must not inflate without bound.
        int most = count * 25;
        // 25 bytes is the largest frame: time 4, flags 1, finger 8, buttons 4, stick 8. The one
        // byte extra shows an overflow: for 2 frames the buffer holds 51, and filling it means
        // there was more than 50.
        var raw = new byte[most + 1];
        int got = 0;
        try
        {
            using var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            // A single Read may return fewer bytes than asked for, so it is repeated until the
            // data ends or the buffer is full.
            int n;
            while (got < raw.Length && (n = z.Read(raw, got, raw.Length - got)) > 0) got += n;
        }
        catch (InvalidDataException) { throw bad("the packed frames are damaged"); }
        if (got > most) throw bad($"the packed frames hold more than {count} frames");
        var frames = new List<ReplayFrame>(count);
        var r = new BinaryReader(new MemoryStream(raw, 0, got));
        // These starting values have to be the same as in Pack, since a frame stores only what
        // differs from the one before.
        var at = new Vector2(float.NaN);
        uint buttons = 0;
        var stick = Vector2.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                float seconds = r.ReadSingle();
                if (!float.IsFinite(seconds) || seconds < 0 || seconds > 1) throw bad($"frame {i}: {seconds} s is not the time of a frame");
                byte flags = r.ReadByte();
                // The five known flags add up to 31, so a larger value has a bit set that this
                // version gives no meaning.
                if (flags > 31) throw bad($"frame {i}: unknown flags {flags}");
                if ((flags & 4) != 0)
                {
                    at = new Vector2(r.ReadSingle(), r.ReadSingle());
                    // The reference screen is 1920 by 1080; a finger a screen's width beyond it is no finger.
                    if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || MathF.Abs(at.X) > 4000 || MathF.Abs(at.Y) > 4000)
                        throw bad($"frame {i}: the finger is off the screen");
                }
                else if (i == 0) throw bad("the first frame gives no finger position");
                if ((flags & 8) != 0) buttons = r.ReadUInt32();
                if ((flags & 16) != 0)
                {
                    stick = new Vector2(r.ReadSingle(), r.ReadSingle());
                    // Written as a negated "at most 1" so that NaN, for which every such
                    // comparison is false, is refused too.
                    if (!(MathF.Abs(stick.X) <= 1) || !(MathF.Abs(stick.Y) <= 1)) throw bad($"frame {i}: the stick leans beyond its range");
                }
                // Finger, buttons and stick keep their values from earlier frames unless a flag
                // replaced them; down and back are stored afresh in each frame.
                frames.Add(new ReplayFrame(seconds, at, (flags & 1) != 0, (flags & 2) != 0, buttons, stick));
            }
        }
        catch (EndOfStreamException) { throw bad($"the packed frames end before frame {frames.Count + 1} of {count}"); }
        // Catches surplus that the size limit lets through: with a count of 2, three frames of 5
        // bytes fit well within 50, but the reader stops at 10 of 15.
        if (r.BaseStream.Position != got) throw bad($"the packed frames hold more than {count} frames");
        return frames;
    }
}
