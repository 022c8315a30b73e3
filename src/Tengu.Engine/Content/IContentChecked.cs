namespace Tengu.Engine.Content;

/// <summary>A component that can say, once its file has set its fields, what in them cannot work.</summary>
public interface IContentChecked
{
    /// <summary>Null when the values can work; else what is wrong ("a negative radius").</summary>
    string? ContentProblem();
}
