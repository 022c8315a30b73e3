using System.Numerics;

namespace Tengu.Game.Editor;

/// <summary>One movable prop of a won test-play and where it stood: the level's reference arrangement.</summary>
public readonly record struct ProofPlacement(string Prop, Vector2 Position);

/// <summary>
/// The level being edited: its name (its file name under &lt;data&gt;/levels), land, timer and stage pieces, and the
/// arrangement of the test-play that won it with every shard, if any. Any change to the stage or the timer forgets
/// that proof: a level is shared only as it was won.
/// </summary>
public sealed class EditorLevel
{
    public const int MinTimer = 5, MaxTimer = 60, DefaultTimer = 15;

    public string Name { get; set; } = "";
    public int Land { get; set; } = 1;
    public int Timer { get; set; } = DefaultTimer;
    public List<EditorPiece> Pieces { get; } = new();
    /// <summary>The winning arrangement of a test-play won with every shard, or null while the level is not proven.</summary>
    public List<ProofPlacement>? Proof { get; set; }

    public bool Proven => Proof != null;

    public EditorPiece? Tengu => Pieces.FirstOrDefault(p => p.Kind is "tengu" or "crow_tengu");
    public EditorPiece? Goal => Pieces.FirstOrDefault(p => p.Kind is "goal_moon" or "goal_sun");
    public int Shards => Pieces.Count(p => p.Kind == "shard");

    /// <summary>What keeps the level from being played: a text key, or null when it may be test-played.</summary>
    public string? Missing => Tengu == null ? "EdNeedTengu" : Goal == null ? "EdNeedGoal" : null;

    public EditorLevel Copy()
    {
        var c = new EditorLevel { Name = Name, Land = Land, Timer = Timer, Proof = Proof?.ToList() };
        c.Pieces.AddRange(Pieces);
        return c;
    }

    /// <summary>The same level: name, land, timer, proof and every piece in the same order with the same values.</summary>
    public bool SameAs(EditorLevel o) =>
        Name == o.Name && Land == o.Land && Timer == o.Timer && Pieces.SequenceEqual(o.Pieces)
        && (Proof == null ? o.Proof == null : o.Proof != null && Proof.SequenceEqual(o.Proof));
}
