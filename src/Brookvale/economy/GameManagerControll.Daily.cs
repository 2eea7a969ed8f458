using System.Collections;

namespace Brookvale;

// The daily reward.
public partial class GameManagerControll
{
    public IEnumerator delayShowThuongNgay()
    {
        yield break;
    }
}
