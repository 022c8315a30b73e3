namespace Tengu.Engine.Storage;

/// <summary>How the store came out of opening its folder: what the player should be told, if anything.</summary>
public enum StoreCondition
{
    /// <summary>The saved values (or a first start) as expected.</summary>
    Fine,
    /// <summary>The newest save was damaged; the one before it was opened instead.</summary>
    PreviousSave,
    /// <summary>No save could be read; the store started from first-run defaults. The damaged copies were kept.</summary>
    Lost,
    /// <summary>A file is there but this user may not read it: nothing was touched, nothing will be written.</summary>
    Unreadable,
    /// <summary>Another copy of the game holds the folder: the values were read, nothing will be written.</summary>
    InUse,
    /// <summary>The folder cannot be written: the values were read if possible, nothing will be written.</summary>
    ReadOnly,
}
