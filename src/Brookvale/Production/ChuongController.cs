using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>A pen and its three or four animals of one kind; a tap collects what is ready or offers the feed.</summary>
public class ChuongController : Behaviour
{
    /// <summary>The pen's cell: keys its animals' records.</summary>
    public int idChuong;
    public int levelUnlock;
    /// <summary>The feed the pen offers.</summary>
    public int idtuita;
    public MouseDownConvat[] convat = [];
    /// <summary>The feed pouring into the trough.</summary>
    public Prefab? objTuithucan;
    /// <summary>The animal the harvest walk is at.</summary>
    public int idconvat;
    public float mouseTime = float.NegativeInfinity;
    public Vector2 vitricu;

    public const float walkStep = 0.2f;
    public const float pourLife = 1.5f;
    /// <summary>The feed icon floats over the shelter, clear of the animals it is dragged to.</summary>
    public const float iconHeight = 1.1f;

    private bool _walking;

    protected override void Awake()
    {
        if (convat.Length == 0) convat = GetComponentsInChildren<MouseDownConvat>(true);
    }

    /// <summary>The animals are children 2 on, the fourth only in a pen of four.</summary>
    public void setActiveConvat(bool check)
    {
        for (int i = 2; i < transform.childCount && i < 6; i++) transform.GetChild(i).gameObject.SetActive(check);
    }

    public void changeAnimail(int idluoicu, int idluoimoi)
    {
        foreach (var a in convat) a.changeConvat(idluoicu, idluoimoi);
    }

    public void showCanvasTA()
    {
        var p = transform.position;
        GameManagerControll.instance?._sinhObjCanvasTuiTA(idtuita, p.X, p.Y + iconHeight * Math.Abs(transform.localScale.Y), p.Z);
    }

    // The lesson's hand pulls the bag out of the feed icon onto the first hungry animal.
    private void handOnFeed()
    {
        var prefs = PlayerPrefsController.instance;
        var gm = GameManagerControll.instance;
        if (prefs == null || gm == null || !prefs.checkHuongdan() || prefs.getBuocHuongdan() != 9) return;
        if (gm.dialogTime?.GetComponentInChildren<DragLuoiliem>() is not { } bag) return;
        var hungry = convat.FirstOrDefault(a => a != null && a.gameObject.activeInHierarchy && a.trangthai == "null");
        gm.sinhHandDrag(5, bag.gameObject, (hungry ?? convat.FirstOrDefault())?.transform);
    }

    public void sinhTuiThucAn(float x, float y, float z, Sprite? sp)
    {
        if (objTuithucan == null) return;
        var fx = Instantiate(objTuithucan, new Vector3(x, y, z));
        var picture = fx.GetComponentInChildren<SpriteRenderer>();
        if (picture != null && sp != null) picture.sprite = sp;
        Destroy(fx, pourLife);
    }

    protected override void OnMouseDown()
    {
        TapRule.Press(ref mouseTime, ref vitricu);
    }

    protected override void OnMouseUp()
    {
        if (!TapRule.IsTap(mouseTime, vitricu)) return;
        if (transform.childCount > 2) transform.GetChild(2).GetComponent<MouseDownConvat>()?.playSoundAnimal();
        if (!collectAll()) offerFeed();
    }

    /// <summary>Any goods waiting are all collected by one tap, wherever on the pen it fell; false when there are none.</summary>
    public bool collectAll()
    {
        Until.chuongController = this;
        if (!convat.Any(Ready)) return false;
        if (!_walking) StartCoroutine(delayThuhoach());
        return true;
    }

    /// <summary>The feed icon, and in the feeding lesson the hand that pulls the bag out of it.</summary>
    public void offerFeed()
    {
        Until.chuongController = this;
        showCanvasTA();
        handOnFeed();
    }

    private static bool Ready(MouseDownConvat a) => a.trangthai == "thuhoach" && a.checkThuhoach;

    /// <summary>Collects every ready animal in turn, a fifth of a second apart.</summary>
    public IEnumerator delayThuhoach()
    {
        _walking = true;
        idconvat = 0;
        while (idconvat < convat.Length)
        {
            var a = convat[idconvat];
            if (a && Ready(a)) a.thuhoach();
            yield return new WaitForSeconds(walkStep);
            idconvat++;
        }
        idconvat = 0;
        _walking = false;
    }

    // A walk cut short by hiding the pen starts again from the first animal.
    protected override void OnEnable()
    {
        _walking = false;
        idconvat = 0;
    }
}
