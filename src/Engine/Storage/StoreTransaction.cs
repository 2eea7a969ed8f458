namespace Brookvale.Engine;

/// <summary>
/// One player action's writes, committed together when the outermost transaction is disposed.
/// Disposing twice is harmless. From <see cref="KeyValueStore.Transaction"/> or <see cref="PlayerPrefs.Transaction"/>.
/// </summary>
public sealed class StoreTransaction : IDisposable
{
    private KeyValueStore? _store;

    internal StoreTransaction(KeyValueStore? store) => _store = store;

    public void Dispose()
    {
        var store = _store;
        _store = null;
        store?.EndTransaction();
    }
}
