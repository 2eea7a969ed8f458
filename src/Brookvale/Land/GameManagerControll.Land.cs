using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

// Debris: the tool popup over a piece, the tool under the finger, clearing for a diamond (dialog 15).
public partial class GameManagerControll
{
    /// <summary>The piece last tapped or touched by a tool.</summary>
    public MouseDownRac? mouseDownRac;
    /// <summary>The tool popup: child 0 a canvas holding the draggable tool picture and the count in stock.</summary>
    public Prefab? cvPhamap;
    /// <summary>The tool under the finger (tag "vatpham"); child 0 its picture.</summary>
    public Prefab? objVatpham;
    public GameObject? vatpham;

    public const float cvPhamapLife = 5f;

    public void _sinhCVPhamap(object piece, int idvatpham)
    {
        var t = piece switch
        {
            Component c => c.transform,
            GameObject go => go.transform,
            _ => null,
        };
        if (t == null) return;
        if (dialogTime != null) Destroy(dialogTime);
        if (cvPhamap == null) return;

        var p = t.position;
        // A dead tree stands tall; its popup clears the trunk.
        if (t.gameObject.name.StartsWith("Cay", StringComparison.Ordinal)) p.Y += 0.5f;
        var popup = Instantiate(cvPhamap, p, t);
        dialogTime = popup;

        var drag = popup.GetComponentInChildren<DragLuoiliem>(true);
        if (drag != null)
        {
            drag.idtuita = idvatpham;
            if (drag.GetComponent<Image>() is { } picture) picture.sprite = VatphamSprite(idvatpham);
        }
        var count = popup.GetComponentInChildren<Text>(true);
        if (count != null) count.text = (PlayerPrefsController.instance?.getVpKho(MouseDownRac.ToolItem(this, t.gameObject.name)) ?? 0).ToString();

        // As large as the zoom asks, and never mirrored with a flipped piece.
        var s = popup.transform.localScale;
        float k = Until.getSize();
        popup.transform.localScale = new Vector3(s.X * k * t.localScale.X, s.Y * k, s.Z);
        LifeUntilLetGo.On(popup, cvPhamapLife);
    }

    public GameObject? _sinhVatpham(int idvatpham, float x, float y, float z)
    {
        if (vatpham != null) Destroy(vatpham);
        TouchCamera.checkCamFollow = true;
        if (objVatpham == null) return null;
        vatpham = Instantiate(objVatpham, new Vector3(x, y, z));
        if (vatpham.transform.childCount > 0 && vatpham.transform.GetChild(0).GetComponent<SpriteRenderer>() is { } picture)
            picture.sprite = VatphamSprite(idvatpham);
        var follow = vatpham.GetComponent<HatgiongForllow>();
        if (follow != null) follow.idHatgiong = idvatpham;
        return vatpham;
    }

    private Sprite? VatphamSprite(int i) => i >= 0 && i < spVatpham.Length ? spVatpham[i] : null;

    public void showDialogBuyVatpham(int idvp)
    {
        _ = idvp; // the dialog reads the piece it is about from mouseDownRac
        _showDialog(15);
    }

    public void btnYesDialogVatpham(object dialog)
    {
        using var save = PlayerPrefs.Transaction();
        var prefs = PlayerPrefsController.instance;
        if (prefs == null) return;
        if (prefs.getDiamod() <= 0)
        {
            showObjText(Until.centerCamera(), Until.Text("Không đủ kim cương", "Not enough diamonds"), true);
            return;
        }
        var rac = mouseDownRac;
        if (rac != null)
        {
            prefs.xoarac(rac.AreaId, rac.idrac);
            prefs.exceptDiamod(1, Ledger.Land);
            rac.StartCoroutine(rac.delayXoarac(rac.idVpPhamap));
        }
        CloseVatpham(dialog);
    }

    public void btnCloseDialogVatpham(object dialog) => CloseVatpham(dialog);

    private void CloseVatpham(object dialog)
    {
        var d = dialog switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => null,
        } ?? this.dialog[15];
        if (d != null) StartCoroutine(delayCloseDialog(d, false));
    }
}
