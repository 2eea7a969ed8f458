using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The tool picture inside a floating panel: dragging it pulls the tool out. The flags pick the
/// role; the first one set wins, in the order they stand here, and none means the sickle or basket.
/// </summary>
public class DragLuoiliem : Behaviour, IDragHandler
{
    /// <summary>Feed bag of a pen (with <see cref="idtuita"/>).</summary>
    public bool thucan;
    public bool tuoinuoc;
    /// <summary>Debris tool (with <see cref="idtuita"/>).</summary>
    public bool vatpham;
    public bool xoacay;
    public int idtuita;

    public void OnDrag(PointerEventData eventData)
    {
        var gm = GameManagerControll.instance;
        if (gm == null) return;
        var pos = transform.position;
        if (thucan) gm._sinhtuithucan(idtuita, pos.X, pos.Y, pos.Z);
        else if (tuoinuoc) gm._sinhBinhTuoinuoc(pos);
        else if (vatpham) gm._sinhVatpham(idtuita, pos.X, pos.Y, pos.Z);
        else if (xoacay) gm._sinhXengxoacay(pos);
        else gm._sinhluoiliemthuhoach(pos);

        var prefs = PlayerPrefsController.instance;
        if (thucan && prefs != null && prefs.checkHuongdan()) return;
        gm.destroyHand();
        // One pull, one tool.
        if (!thucan) Destroy(gameObject);
    }
}
