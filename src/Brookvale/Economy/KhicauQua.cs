using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The hot-air balloon: flies in from an edge of the map, settles on the landing point and waits
/// with its gift until tapped, then flies off to another edge and starts the interval again.
/// </summary>
public class QuaKhiCau : TapSpot
{
    /// <summary>0 flying in, -1 waiting, 1 flying off.</summary>
    public int vitri;
    public float speed = 1f;
    public float maxSpeed;
    public Transform[] tfKhicau = [];
    /// <summary>The edge it flies off to; 0 = not chosen yet.</summary>
    public int rdvtdi;
    public Collider[] boxClick = [];
    public Sprite? iconCoin;
    public Sprite? iconDiamod;
    /// <summary>0 until the gift is taken, then -1.</summary>
    public int idvp;
    /// <summary>Shown while the gift waits to be taken.</summary>
    public GameObject? objQua;

    /// <summary>Within this distance of the landing point it slows down.</summary>
    public const float brakeDistance = 0.5f;

    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;

    protected override void Start()
    {
        maxSpeed = speed;
        SetTapAreas(false);
        if (GameManagerControll.instance is { } gm) tfKhicau = gm.tfKhicau;
        objQua?.SetActive(false);
    }

    private void SetTapAreas(bool on)
    {
        foreach (var c in boxClick) if (c != null) c.enabled = on;
    }

    // After the other updates, so the balloon moves once everything else has had its frame.
    protected override void LateUpdate()
    {
        if (tfKhicau.Length == 0) return;
        float dt = Time.deltaTime;
        switch (vitri)
        {
            case 0: FlyIn(dt); break;
            case 1: FlyOff(dt); break;
        }
    }

    private void FlyIn(float dt)
    {
        var target = tfKhicau[0].position;
        var p = MoveTowards(transform.position, target, speed * dt);
        transform.position = p;
        if (Vector3.Distance(p, target) < brakeDistance) speed = MathF.Max(0f, speed - speed * dt);
        if (p != target) return;
        vitri = -1;
        Prefs?.setChonhanKC(1);
        SetTapAreas(true);
        objQua?.SetActive(idvp >= 0);
    }

    private void FlyOff(float dt)
    {
        if (speed < maxSpeed) speed = MathF.Max(speed, 0.2f) * (1 + dt);
        else speed = maxSpeed;
        int from = GameManagerControll.instance?.rdvt ?? 0;
        if (rdvtdi == 0 || rdvtdi == from || rdvtdi >= tfKhicau.Length)
        {
            rdvtdi = GameManagerControll.EdgePoint(tfKhicau.Length);
            return;
        }
        var target = tfKhicau[rdvtdi].position;
        var p = MoveTowards(transform.position, target, speed * dt);
        transform.position = p;
        if (p != target) return;
        GameManagerControll.instance?.chayKhicau();
        Destroy(gameObject);
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= step || length < 1e-6f) return to;
        return from + d / length * step;
    }

    // ------------------------------------------------------------ tap

    protected override void OnTap()
    {
        SoundController.instance?._playSound(0);
        var prefs = Prefs;
        var gm = GameManagerControll.instance;
        if (prefs == null || gm == null) return;
        if (prefs.checkHuongdan())
        {
            if (prefs.getBuocHuongdan() != 10) return;
            gm.destroyHand();
            gm.disbaleHandMap();
            nhanqua();
            prefs.setThoatHD(0);
            prefs.setHuongdan(1);
            prefs.setBuocHuongdan(0);
            gm.loadPhanthuongngay();
            gm.showNVHD(TutorialLines.AfterBalloon, 1.5f);
        }
        else if (idvp >= 0)
        {
            nhanqua();
        }
    }

    /// <summary>Pays the gift, coins or diamonds with even chance, and sends the balloon off.</summary>
    public void nhanqua()
    {
        using var save = PlayerPrefs.Transaction();
        var prefs = Prefs;
        var gm = GameManagerControll.instance;
        if (prefs == null || gm == null) return;
        var at = transform.position;
        prefs.setChonhanKC(0);
        gm.playEff(1, at);
        int level = prefs.getLevel();
        int amount;
        string suffix;
        Sprite? icon;
        Transform? target;
        if (PlayerPrefsController.R(0, 2) == 0)
        {
            amount = PlayerPrefsController.R(50 * level, 80 * level);
            prefs.addCoin(amount, Ledger.Balloon);
            suffix = Until.Text(" vàng", " gold");
            icon = iconCoin;
            target = gm.posCoin;
        }
        else
        {
            amount = PlayerPrefsController.R(1, 3);
            prefs.addDiamod(amount, Ledger.Balloon);
            suffix = Until.Text(" kim cương", amount == 1 ? " diamond" : " diamonds");
            icon = iconDiamod;
            target = gm.posDiamod;
        }
        gm.sinhvatphamnhan(at.X, at.Y + GiftHeight, at.Z, icon, target);
        gm.showObjText(new Vector3(at.X, at.Y + GiftHeight, 0), "+ " + amount + suffix, false);
        idvp = -1;
        vitri = 1;
        objQua?.SetActive(false);
        // On its way out it no longer stands between the finger and the farm.
        SetTapAreas(false);
    }

    /// <summary>The gift hangs this far above the balloon's foot; rewards start from there.</summary>
    public const float GiftHeight = 0.5f;
}
