/*
 * Passes class lookups and the current activity on to AndroidUtility, and calls Java methods by
 * name on the object given; the caller owns the handles that come back.
 */
namespace Kest.Core;

/// <summary>The shapes of Java call that the speech bridges make.</summary>
public static class AndroidOpt
{
    public static JavaClass GetClass(string name) => AndroidUtility.GetClass(name);

    public static JavaObject GetCurrentActivity() => AndroidUtility.GetCurrentActivity();

    public static void Call(JavaObject obj, string name) => obj.Call(name);

    public static T CallReturnObjTyped<T>(JavaObject obj, string name) => obj.Call<T>(name);

    public static T CallReturnObjTyped<T>(JavaObject obj, string name, object? p1, object? p2) => obj.Call<T>(name, p1, p2);
}
