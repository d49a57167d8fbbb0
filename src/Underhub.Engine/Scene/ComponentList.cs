namespace Underhub.Engine.Scene;

/// <summary>Components that take part in one per-frame hook, in registration order.</summary>
internal sealed class ComponentList
{
    public List<Component> Items { get; } = new();

    public void Add(Component c) => Items.Add(c);

    public void RemoveDestroyed() => Items.RemoveAll(static c => c.IsDestroyed);
}
