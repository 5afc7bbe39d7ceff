using System.Collections;

namespace Lexivane.Engine;

/// <summary>
/// A read-only view of a list whose <c>foreach</c> runs on the list's own struct enumerator: the
/// scene's components and children are walked many times a frame, and an enumerator boxed through
/// <see cref="IReadOnlyList{T}"/> for every object was most of what a frame allocated.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
