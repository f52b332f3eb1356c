using System.Reflection;

namespace Lumiro.Engine;

/// <summary>
/// Binds pointer events to methods of other components from a template, or to listeners from code. It takes only the kinds of
/// event that it has a call or a listener for; the others pass it by.
/// </summary>
public sealed class EventTrigger : Component
{
    private readonly Dictionary<PointerEventKind, EventList<PointerEvent>> listeners = [];

    [Serialized]
    internal List<MethodCall> Calls { get; set; } = [];

    public void AddListener(PointerEventKind kind, Action<PointerEvent> listener)
    {
        listeners.TryAdd(kind, new());
        listeners[kind].AddListener(listener);
    }

    internal bool Listens(PointerEventKind kind) => listeners.ContainsKey(kind);

    internal void Fire(PointerEventKind kind, PointerEvent pointer) => listeners[kind].Invoke(pointer);

    protected override void OnCreate()
    {
        foreach (var call in Calls)
        {
            EngineConsole.Guard(() => AddListener(call.On, Bind(call)));
        }
    }

    private Action<PointerEvent> Bind(MethodCall call)
    {
        const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var target = call.Target ?? SceneObject;
        foreach (var component in target.Components)
        {
            var type = component.GetType();
            if (type.GetMethod(call.Method, AnyInstance, [typeof(PointerEvent)]) is { } withEvent)
            {
                return WhileAlive(component, withEvent.CreateDelegate<Action<PointerEvent>>(component));
            }

            if (type.GetMethod(call.Method, AnyInstance, []) is { } plain)
            {
                var action = plain.CreateDelegate<Action>(component);
                return WhileAlive(component, _ => action());
            }
        }

        throw new MissingMethodException(
            $"The event trigger on '{SceneObject.Path}' calls {call.Method}, which no component of '{target.Path}' has.");
    }

    private static Action<PointerEvent> WhileAlive(Component component, Action<PointerEvent> action) => pointer =>
    {
        if (component.IsAlive)
        {
            action(pointer);
        }
    };

    /// <summary>A method, of any component of the target, that takes the pointer event or nothing.</summary>
    [Serialized]
    internal sealed class MethodCall
    {
        [Serialized]
        public PointerEventKind On { get; set; }

        /// <summary>The trigger's own object when left out.</summary>
        [Serialized]
        public SceneObject? Target { get; set; }

        [Serialized]
        public string Method { get; set; } = "";
    }
}
