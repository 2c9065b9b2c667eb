using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// A component in the chain of proxies that wait for one path: it joins at the head, leaves without breaking the
/// chain for the others, and leaves when destroyed.
/// </summary>
public abstract class ChainedProxy<TSelf, TRecord> : Component
    where TSelf : ChainedProxy<TSelf, TRecord>
    where TRecord : class, IProxyChainHead<TSelf>
{
    private TRecord? _root;
    private TSelf? _prev;
    private TSelf? _next;

    protected TRecord? Root => _root;

    /// <summary>Leaves any chain and becomes the head of the record's chain.</summary>
    public void Insert(TRecord record)
    {
        Remove();
        _root = record;
        _next = record.Head.IsAlive() ? record.Head : null;
        if (_next is not null) _next._prev = (TSelf)this;
        record.Head = (TSelf)this;
    }

    public void Remove()
    {
        if (_prev is not null) _prev._next = _next;
        else if (_root is not null && _root.Head == this) _root.Head = _next;
        if (_next is not null) _next._prev = _prev;
        _prev = _next = null;
        _root = null;
    }

    /// <summary>This proxy and every later one of its chain that is still alive.</summary>
    protected IEnumerable<TSelf> FromHere()
    {
        for (var p = (TSelf)this; p is not null; p = p._next)
            if (p.IsAlive()) yield return p;
    }

    protected override void OnDestroyed() => Remove();
}

/// <summary>A record that heads a chain of proxies waiting for one path.</summary>
public interface IProxyChainHead<T> where T : class
{
    T? Head { get; set; }
}
