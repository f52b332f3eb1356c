namespace Kest.Lua;

/// <summary>The searches that the engine offers with a type argument, in a form that scripts can call on an object.</summary>
public static class SceneQueries
{
    public static Component GetOrAddComponent(this SceneObject owner, Type type) =>
        owner.GetComponent(type) ?? owner.AddComponent(type);

    public static Component? GetComponentInParent(this SceneObject owner, Type type) =>
        owner.GetComponent(type) ?? owner.Transform.Parent?.SceneObject.GetComponentInParent(type);

    public static Component? GetComponentInChildren(this SceneObject owner, Type type, bool includeInactive = false) =>
        owner.GetComponentsInChildren(type, includeInactive).FirstOrDefault();

    public static List<Component> GetComponentsInChildren(this SceneObject owner, Type type, bool includeInactive = false) =>
        owner.GetComponentsInChildren<Component>(includeInactive).FindAll(type.IsInstanceOfType);
}
