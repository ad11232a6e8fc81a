using System.Collections;

namespace Engine.Runtime;

/// <summary>
/// A read-only view of a list that <c>foreach</c> walks with the list's own struct enumerator, so
/// that the components and children walked every frame make no garbage.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
