namespace Stompball.Engine;

/// <summary>Marks a public member that scene files and copies must not touch (runtime state).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RuntimeOnlyAttribute : Attribute;

/// <summary>Marks a non-public field that scene files may set and copies carry over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;

/// <summary>A component that needs another on the same object; adding it adds the other first.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequiresAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
