namespace Lumiro.Engine;

/// <summary>An immutable value with a JSON form of its own, such as a curve. Copies of an object share it.</summary>
public interface IContentValue<TSelf>
    where TSelf : IContentValue<TSelf>
{
    static abstract TSelf Read(ContentNode node);
}
