namespace Tengu.Engine.Content;

/// <summary>A component that checks or completes itself once its fields are read from a content file.</summary>
public interface IContentLoaded
{
    /// <summary>Throw a <see cref="ContentException"/> (or any exception, which is wrapped) when something is wrong.</summary>
    void OnContentLoaded(ContentLibrary content, string place);
}
