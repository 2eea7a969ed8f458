using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// A popup inside a dialog (a product's information, the sell panel, the plan) that Escape takes away
/// on its own, before the dialog under it.
/// </summary>
public class BackCloses : Behaviour
{
    public Action? close;
    /// <summary>The dialog it belongs to when it is not inside it (the sell panel stands on the farm's layer).</summary>
    public GameObject? owner;
    private bool _closing;

    /// <summary>Open and not already on its way out, so a second press goes to the layer below.</summary>
    public bool Open => !_closing && gameObject.activeInHierarchy;

    protected override void OnEnable() => _closing = false;

    /// <summary>Does it sit in (or belong to) that dialog, so it goes before it?</summary>
    public bool Within(GameObject dialogRoot) => owner == dialogRoot || transform.IsChildOf(dialogRoot.transform);

    public void Close()
    {
        _closing = true;
        if (close != null) close();
        else gameObject.SetActive(false);
    }
}
