namespace Tengu.Game.Characters;

/// <summary>A character's numbered idle triggers ("{prefix}{n}"), each text made once, so that an idle turn during a
/// level builds none; a number outside them is made as before.</summary>
internal sealed class IdleTrigger(string prefix, int count)
{
    readonly string[] names = Enumerable.Range(1, count).Select(i => prefix + i).ToArray();

    public string this[int n] => n >= 1 && n <= names.Length ? names[n - 1] : prefix + n;
}
