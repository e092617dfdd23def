namespace Rampolia.Engine.Core;

/// <summary>Marks a component field as run-time state: a copy made by Instantiate starts with the default value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
