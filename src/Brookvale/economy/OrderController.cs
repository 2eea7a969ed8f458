using Brookvale.Engine;

namespace Brookvale;

/// <summary>The order board.</summary>
public partial class OrderController : Behaviour
{
    public static OrderController? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Marks the orders that the warehouse can fill now.</summary>
    public void checkOrder() { }

    /// <summary>Removes the effect object of a sent order, if one is shown.</summary>
    public void destroyObjSent() { }
}
