namespace Tengu.Engine.Content;

/// <summary>A reference a component cannot work without: content that leaves it out or sets it to null is an error.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute
{
}
