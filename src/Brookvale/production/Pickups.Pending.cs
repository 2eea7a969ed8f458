using Brookvale.Engine;

namespace Brookvale;

// What the pickups call on their owners, until their subsystems land. Each block goes when the
// real class arrives (the real one need not be partial).

public partial class NhamayControll : Behaviour
{
    public void thuhoach(int id) { }
}

public partial class GiengController : Behaviour
{
    public void thuhoach() { }
}

public partial class PetsControll : Behaviour
{
    public void thuhoach() { }
}

public partial class MouseDownConvat : Behaviour
{
    public Sprite? sanpham;
    public void thuhoach() { }
}
