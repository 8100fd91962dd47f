namespace HavocLaps.Platform.Scenes;

/// <summary>
/// Orders the Start calls of behaviours that start together: lower orders start first; the default is 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartOrderAttribute(int order) : Attribute
{
    /// <summary>The order; lower starts first.</summary>
    public int Order { get; } = order;
}
