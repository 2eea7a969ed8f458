using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The seed bar panel: one bar of seed buttons per plot kind, sliding in at the bottom of the screen.
/// A press on the panel outside the bars closes it.
/// </summary>
public class DialogCaytrong : Behaviour, IPointerDownHandler
{
    public static DialogCaytrong? instance;

    /// <summary>Scrolling view of each bar, in kind order ("odat", "odat2", "odat3").</summary>
    public ScrollRect?[] scrollRect = new ScrollRect?[3];
    /// <summary>Content holder of each bar; its children are the seed buttons.</summary>
    public Transform?[] tfContent = new Transform?[3];
    /// <summary>The see-through part of the panel that closes it when pressed.</summary>
    public GameObject? backdrop;

    private Animator? _anim;

    protected override void Awake()
    {
        instance = this;
        _anim = GetComponent<Animator>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        _anim?.Play("open");
        var prefs = PlayerPrefsController.instance;
        if (prefs == null) return;
        unlockItem(prefs.getLevel());
        if (prefs.checkHuongdan()) GameManagerControll.instance?.destroyHand();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Presses on a bar's own background must not close it; only the panel around the bars does.
        if (backdrop == null || eventData.rawPointerPress == backdrop) closeDialog();
    }

    /// <summary>Shows each button's face or its lock by the player's level. The first button of a bar is left as it is.</summary>
    public void unlockItem(int level)
    {
        var content = getContent();
        if (content == null) return;
        for (int i = 1; i < content.childCount; i++)
        {
            var button = content.GetChild(i);
            var seed = button.GetComponent<InstaneHatgiong>();
            if (seed == null || button.childCount < 3) continue;
            var face = button.GetChild(1).gameObject;
            var overlay = button.GetChild(2).gameObject;
            face.SetActive(false);
            overlay.SetActive(true);
            if (overlay.transform.childCount > 0 && overlay.transform.GetChild(0).GetComponent<Text>() is { } text)
                text.text = Until.Text("Mở khóa cấp ", "Unlock Level ") + seed.levelUnlock;
            bool open = level >= seed.levelUnlock;
            if (open)
            {
                face.SetActive(true);
                overlay.SetActive(false);
            }
            // A locked seed in grey, whatever its colours: under the dark cover a red one still looked for sale.
            if (button.GetChild(0).GetComponent<Image>() is { sprite: { } icon } img)
                img.sprite = open ? seed.icon ??= icon : (seed.icon ??= icon).Greyed();
        }
    }

    public void btnHatgiongclick(int id)
    {
        var content = getContent();
        int index = getIdMapTfContent(id);
        if (content != null && index >= 0 && index < content.childCount)
        {
            var button = content.GetChild(index);
            if (button.childCount > 2 && button.GetChild(2).gameObject.activeSelf) return;
        }
        GameManagerControll.instance?.objOdatclick?.trongcay(id);
        closeDialog();
    }

    public void closeDialog()
    {
        var prefs = PlayerPrefsController.instance;
        if (prefs != null && prefs.checkHuongdan()) return;
        var gm = GameManagerControll.instance;
        if (gm != null) gm.StartCoroutine(gm.delayCloseDialog(gameObject, false));
    }

    public Transform? getContent() => tfContent[getIdScrollRect()];

    public int getIdScrollRect() => Until.tagOdat switch
    {
        "odat2" => 1,
        "odat3" => 2,
        _ => 0,
    };

    /// <summary>Place of an item's button in the current bar.</summary>
    public int getIdMapTfContent(int idbtn)
    {
        if (Until.tagOdat == "odat2" && idbtn <= 12) return idbtn - DataNongSan.idStartOdat2;
        if (Until.tagOdat == "odat3") return idbtn - DataNongSan.idStartOdat3;
        return idbtn;
    }

    public void btnNext()
    {
        var s = scrollRect[getIdScrollRect()];
        if (s == null) return;
        if (s.velocity.X == 0) s.horizontalNormalizedPosition += 0.01f;
        s.velocity = new Vector2(-1000, 0);
    }

    public void dragScrollHo(int i)
    {
        var s = scrollRect[getIdScrollRect()];
        if (s == null) return;
        if (i <= 0)
        {
            s.horizontalNormalizedPosition -= 0.01f;
            s.velocity = new Vector2(350, 0);
        }
        else
        {
            s.horizontalNormalizedPosition += 0.01f;
            s.velocity = new Vector2(-350, 0);
        }
    }
}
