using System.Runtime.InteropServices;

namespace Lumiro.Engine;

public sealed partial class SceneObject
{
    /// <summary>The transform, then the other components in the order in which they were added.</summary>
    public ReadOnlySpan<Component> Components => CollectionsMarshal.AsSpan(components);

    public T AddComponent<T>()
        where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        CheckNotDying();
        if (!type.IsSubclassOf(typeof(Component)) || type.IsAbstract || type.IsAssignableTo(typeof(Transform)))
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.SceneObject = this;
        components.Add(component);
        ComponentsChanged();
        component.EnsureCreated();
        component.Refresh();
        return component;
    }

    public T GetOrAddComponent<T>()
        where T : Component => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>For a component that cannot work without another: the error names the object and what it lacks.</summary>
    public T RequireComponent<T>()
        where T : class => GetComponent<T>() ?? throw new InvalidOperationException($"'{Path}' needs a {typeof(T).Name}.");

    /// <summary>Adds this object's matching components to a list.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The nearest match on this object or above it, active or not.</summary>
    public T? GetComponentInParent<T>()
        where T : class => GetComponent<T>() ?? Transform.Parent?.SceneObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Adds the matches on this object and below it to a list, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            if (includeInactive || child.SceneObject.IsActive)
            {
                child.SceneObject.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>The parts as last found, which may be out of date: for hints, never for drawing.</summary>
    internal ref readonly CanvasParts KnownCanvasParts => ref canvasParts;

    /// <summary>What a walk over a canvas needs of the components, as they are now.</summary>
    internal CanvasParts CanvasParts
    {
        get
        {
            if (!knowsCanvasParts)
            {
                (canvasParts, knowsCanvasParts) = (CanvasParts.Find(Components), true);
            }

            return canvasParts;
        }
    }

    /// <summary>A component came, went, or was switched on or off.</summary>
    internal void ComponentsChanged() => knowsCanvasParts = false;

    internal void Forget(Component component)
    {
        components.Remove(component);
        ComponentsChanged();
    }
}
