namespace Kestrel.Pool;

/// <summary>
/// Recycles copies of one template so that often-spawned actors are not created and destroyed each time. Free
/// copies are inactive children of the pool's container and wait oldest first; copies handed out are tracked
/// until they come back. The free queue is trimmed to <c>_maxPoolSize</c> whenever a copy returns; the number
/// of copies out is not bounded (a request with no free copy makes a new one).
/// </summary>
public class Pool<T> where T : Component
{
    private readonly Transform _poolContainer;
    private readonly Queue<T> _poolObject;
    private readonly List<T> _activeObjects;
    private readonly int _maxPoolSize;
    private readonly T _objectToPool;

    public Pool(Transform? parent, T objectToPool, int initialSize, int maxSize)
    {
        _poolObject = new Queue<T>();
        _activeObjects = new List<T>();
        _poolContainer = new SceneObject(objectToPool.Name, parent).Transform;
        _maxPoolSize = maxSize;
        _objectToPool = objectToPool;
        PopulatePool(initialSize);
    }

    /// <summary>The container object that holds the free copies.</summary>
    public Transform Container => _poolContainer;

    public int FreeCount => _poolObject.Count;

    public int ActiveCount => _activeObjects.Count;

    public int MaxPoolSize => _maxPoolSize;

    /// <summary>
    /// Hands out the oldest free copy, making one when none is free. The copy is still inactive and under the
    /// container: the caller places it, re-parents it if it wishes and activates it.
    /// </summary>
    public T GetT()
    {
        // A free copy destroyed from outside (with its scene, say) cannot be handed out again.
        while (_poolObject.Count > 0 && _poolObject.Peek() == null) _poolObject.Dequeue();
        if (_poolObject.Count == 0) ExtendPool(_objectToPool);
        var item = _poolObject.Dequeue();
        _activeObjects.Add(item);
        return item;
    }

    /// <summary>Takes a copy back (also one that was not handed out by this pool).</summary>
    public void AddPool(T objectToAdd)
    {
        _activeObjects.Remove(objectToAdd);
        InsertPool(objectToAdd);
        RemoveOverLoadedPool();
    }

    /// <summary>Takes back the copy handed out last; nothing when none is out.</summary>
    public void RemoveLast()
    {
        if (_activeObjects.Count == 0) return;
        int last = _activeObjects.Count - 1;
        var item = _activeObjects[last];
        _activeObjects.RemoveAt(last);
        InsertPool(item);
        RemoveOverLoadedPool();
    }

    /// <summary>Takes back every copy handed out, in the order they were handed out.</summary>
    public void Reset()
    {
        for (int i = 0; i < _activeObjects.Count; i++) InsertPool(_activeObjects[i]);
        _activeObjects.Clear();
        RemoveOverLoadedPool();
    }

    /// <summary>Destroys the pool's container with every copy, free or handed out.</summary>
    public void Destroy()
    {
        Reset();
        _poolObject.Clear();
        EngineObject.Destroy(_poolContainer.GameObject);
    }

    public void PopulatePool(int size)
    {
        int n = Math.Min(_maxPoolSize, size);
        for (int i = 0; i < n; i++) ExtendPool(_objectToPool);
    }

    public void ExtendPool(T objectToSpawn) => InsertPool(Spawn(objectToSpawn));

    public void InsertPool(T objectToPool)
    {
        if (objectToPool == null) return;
        objectToPool.GameObject.SetActive(false);
        objectToPool.Transform.SetParent(_poolContainer, worldPositionStays: true);
        _poolObject.Enqueue(objectToPool);
    }

    public T Spawn(T objectToPool)
    {
        Log.Write($"pool {_poolContainer.GameObject.Name}: new copy of {objectToPool.Name}");
        return EngineObject.Instantiate(objectToPool, _poolContainer);
    }

    public void RemoveOverLoadedPool()
    {
        while (_poolObject.Count > _maxPoolSize)
        {
            var oldest = _poolObject.Dequeue();
            if (oldest != null) EngineObject.Destroy(oldest.GameObject);
        }
    }
}
