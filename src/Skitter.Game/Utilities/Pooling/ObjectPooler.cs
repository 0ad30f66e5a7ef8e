using Skitter.Engine;

namespace Korvath.Pooler;

/// <summary>
/// A fixed-size pool of scene components, all created in <see cref="Initialize"/>: free ones are
/// inactive, the most recently freed one is handed out first, and nothing is created or destroyed
/// during play.
/// </summary>
public sealed class ObjectPooler<T> where T : Component, IPooled<T>
{
    public const string EmptyPoolMessage = "ObjectPooler: no free instance left in the pool of ";

    public T[] instances = Array.Empty<T>();
    private Stack<int> m_FreeIdx = new();
    private bool _reportedEmpty;

    /// <summary>Number of free instances.</summary>
    public int FreeCount => m_FreeIdx.Count;

    public void Initialize(int count, T template, Transform? optionalParent)
    {
        if (count < 0) count = 0;
        instances = new T[count];
        m_FreeIdx = new Stack<int>(count);
        _reportedEmpty = false;
        var parent = optionalParent ?? new SceneObject(template.Name + "s").Transform;
        for (int i = 0; i < count; i++)
        {
            var copy = SceneObject.Instantiate(template, parent)!;
            instances[i] = copy;
            copy.Transform.SetParent(parent, keepWorld: false);
            copy.Object.SetActive(false);
            copy.poolID = i;
            copy.pool = this;
            m_FreeIdx.Push(i);
        }
    }

    /// <summary>
    /// Takes a free instance and activates it. With every instance in use it answers null (the pool
    /// never grows) and reports that once per pool.
    /// </summary>
    public T? GetNew()
    {
        if (!m_FreeIdx.TryPop(out var index))
        {
            if (!_reportedEmpty)
            {
                _reportedEmpty = true;
                Log.Warning(EmptyPoolMessage + (instances.Length > 0 ? instances[0].Name : typeof(T).Name));
            }
            return null;
        }
        var item = instances[index];
        item.Object.SetActive(true);
        return item;
    }

    public void Free(T obj)
    {
        m_FreeIdx.Push(obj.poolID);
        instances[obj.poolID].Object.SetActive(false);
    }
}
