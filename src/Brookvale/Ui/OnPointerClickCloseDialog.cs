using System.Collections;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The guide's dialog: one line in a speech bubble per tap while the tutorial runs, each tap doing
/// the guidance due at that line; after the tutorial a tap just closes it.
/// </summary>
public class OnPointerClickCloseDialog : Behaviour, IPointerClickHandler
{
    /// <summary>The guide panel; its children 0 and 1 are the guide's two looks.</summary>
    public GameObject? dialog;
    /// <summary>The speech bubble; its first child holds the text.</summary>
    public GameObject? txtChat;
    public bool checkDialog;
    public bool checkCanvas;
    public bool delayClick;

    private static PlayerPrefsController? Prefs => PlayerPrefsController.instance;

    protected override void OnEnable()
    {
        delayClick = false;
        Until.showPanel = true;
        dialog?.SetActive(true);
        // The last close hid the bubble.
        txtChat?.SetActive(true);
        randomNhanvat();
        var prefs = Prefs;
        if (prefs != null && TutorialLines.ShownAt(prefs.getChat()) is { } line) Say(line, look: false);
    }

    public void OnPointerClick(PointerEventData eventData) => Tap();

    public void Tap()
    {
        var prefs = Prefs;
        if (delayClick || prefs == null) return;
        if (prefs.getChat() >= 3) delayClick = true;
        if (prefs.checkHuongdan())
        {
            StartCoroutine(delayShowTXT());
            return;
        }
        var gm = GameManagerControll.instance;
        if (checkDialog && gm != null && dialog != null) StartCoroutine(closeAfterTutorial(gm));
        else gameObject.SetActive(false);
    }

    private IEnumerator closeAfterTutorial(GameManagerControll gm)
    {
        delayClick = true;
        txtChat?.SetActive(false);
        dialog?.GetComponent<Animator>()?.SetTrigger("hiden");
        yield return gm.delayCloseDialog(dialog!, checkCanvas);
        gameObject.SetActive(false);
    }

    /// <summary>The line routine: the bubble blinks, then the line of the stored "chat" is said or its guidance done.</summary>
    public IEnumerator delayShowTXT()
    {
        txtChat?.SetActive(false);
        yield return new WaitForSeconds(0.2f);
        txtChat?.SetActive(true);
        var prefs = Prefs;
        var gm = GameManagerControll.instance;
        if (prefs == null || gm == null) yield break;
        int chat = prefs.getChat();
        if (chat <= 2)
        {
            Say(TutorialLines.At(chat) ?? "", look: true);
            prefs.setChat(chat + 1);
            yield break;
        }
        // From the fourth line on, a click closes the guide and does the guidance due at its line.
        Close(gm);
        switch (chat)
        {
            case 3:
                prefs.setBuocHuongdan(1);
                gm.loadThoatHD();
                break;
            case 4: gm.huongdanOrder(); break;
            case 5:
                if (prefs.getBuocHuongdan() == 3) gm.huongdantrongcay();
                break;
            case 6: gm.huongdanmoodat(); break;
            case 7:
                prefs.setBuocHuongdan(5);
                gm.huongdanxaynhamay();
                gm.sinhKhicau();
                break;
            case 8: gm.huongdansanxuat(); break;
            case 9: gm.huongdanxaynhamay(); break;
            case 10:
                prefs.setBuocHuongdan(9);
                gm.huongdanchoan();
                break;
            case 11: gm.handOnKhicau(); break;
            default:
                gm.destroyHand();
                gm.disbaleHandMap();
                prefs.setThoatHD(0);
                prefs.setHuongdan(1);
                prefs.setBuocHuongdan(0);
                gm.loadPhanthuongngay();
                break;
        }
        prefs.setChat(Math.Min(chat + 1, TutorialLines.Last));
    }

    private void Say(string line, bool look)
    {
        if (txtChat != null && txtChat.transform.childCount > 0 && txtChat.transform.GetChild(0).GetComponent<Text>() is { } text)
            text.text = line;
        if (look) randomNhanvat();
    }

    /// <summary>Shows one of the guide's two looks, either with even chance.</summary>
    public void randomNhanvat()
    {
        if (dialog == null || dialog.transform.childCount < 2) return;
        dialog.transform.GetChild(0).gameObject.SetActive(false);
        dialog.transform.GetChild(1).gameObject.SetActive(false);
        dialog.transform.GetChild(PlayerPrefsController.R(0, 2)).gameObject.SetActive(true);
    }

    private void Close(GameManagerControll gm) => gm.StartCoroutine(delayCloseNVHD());

    /// <summary>The guide's own closing: it slides away, then the farm takes taps again.</summary>
    public IEnumerator delayCloseNVHD()
    {
        dialog?.GetComponent<Animator>()?.SetTrigger("hiden");
        txtChat?.SetActive(false);
        yield return new WaitForSeconds(0.4f);
        gameObject.SetActive(false);
        Until.showPanel = false;
    }
}
