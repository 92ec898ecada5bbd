using System.Collections;

namespace Salvo.Engine.Scenes;

/// <summary>
/// The loaded scenes in walk order, the active scene and then the persistent one. A value with its own
/// enumerator, so the searches and the frame's walks that go through it many times a frame make no garbage.
/// </summary>
public readonly struct LoadedSceneList(Scene active, Scene persistent) : IReadOnlyList<Scene>
{
    public int Count => 2;

    public Scene this[int index] => index switch
    {
        0 => active,
        1 => persistent,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Scene> IEnumerable<Scene>.GetEnumerator() => ((IEnumerable<Scene>)new[] { active, persistent }).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<Scene>)this).GetEnumerator();

    public struct Enumerator(LoadedSceneList list)
    {
        int index = -1;

        public readonly Scene Current => list[index];

        public bool MoveNext() => ++index < list.Count;
    }
}
