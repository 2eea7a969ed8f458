using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The bubble of finished goods above a factory: up to four icon spots (children of its first
/// child), each a tap spot that collects its own product.
/// </summary>
public class FactoryBubble : Behaviour
{
    public SpriteRenderer?[] icons = new SpriteRenderer?[4];
    /// <summary>Distance between two icons, in the bubble's own units.</summary>
    public const float Step = 0.24f;

    public void show(string tag, int idNhamay)
    {
        var list = PlayerPrefsController.instance!.getListThuhoach(tag, idNhamay);
        var catalogue = GameManagerControll.instance!.dataNongSan;
        int n = Math.Min(list.Count, icons.Length);
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = icons[i];
            if (icon == null) continue;
            bool has = i < list.Count && catalogue.IsValidId(list[i]);
            icon.gameObject.SetActive(has);
            if (!has) continue;
            icon.sprite = catalogue[list[i]].iconMake;
            // The goods sit side by side, centred in the bubble.
            var p = icon.transform.localPosition;
            icon.transform.localPosition = new System.Numerics.Vector3((i - (n - 1) / 2f) * Step, p.Y, p.Z);
        }
    }

    public void hideIcon(int id)
    {
        if (id >= 0 && id < icons.Length) icons[id]?.gameObject.SetActive(false);
    }
}
