/*
 * Builds the dialog and carries a chosen offer through to its payment. Build lays out the cards
 * and two popups and wires their buttons to the instance methods. A watch button calls
 * SendCurrentEvent, which opens the question and announces the offer id; MobileRewardVideoAd
 * stores that id, and this class keeps no copy. ButtonYes then starts the video with Complete as
 * its callback, and Complete reads the id back to choose the amount, picture and currency. The
 * offer id is an index from 0 to 3 shared by the names, icons, amounts and payment cases, so their
 * order must change together.
 */
using System.Numerics;
using Brookvale.Engine;
using static Brookvale.UiKit;

namespace Brookvale;

/// <summary>
/// The rewards dialog: four free offers (experience, gems, coins, diamonds), each paid for by
/// watching a rewarded video.
/// </summary>
public class RewardVideo : Behaviour
{
    /// <summary>The offer the player picked; the advert component keeps it while it is active.</summary>
    public static event Action<int>? OnSendCurrentAdEvent;

    /// <summary>
    /// Indexed by offer id. The zeros last only until OnEnable puts in the real amounts.
    /// </summary>
    public int[] coinsRewards = new int[4];
    public Sprite?[] iconReward = new Sprite?[4];
    public GameObject? Question;
    public GameObject? Congretulate;
    public Image? imgCongretulate;
    public Text? txtCongretulate;
    /// <summary>The amount on each offer.</summary>
    public Text?[] txtOffers = new Text?[4];

    /// <summary>
    /// Closes both popups on each enable, so a reopened dialog starts at the offers and not at an
    /// old question. The null checks let it run before Build has filled the fields.
    /// </summary>
    protected override void OnEnable()
    {
        Question?.SetActive(false);
        Congretulate?.SetActive(false);
        // In offer order: 10 experience, 15 gems, 20 coins, 10 diamonds; the third card therefore
        // reads "+20".
        coinsRewards = [10, 15, 20, 10];
        for (int i = 0; i < txtOffers.Length && i < coinsRewards.Length; i++)
            if (txtOffers[i] != null) txtOffers[i]!.text = "+" + coinsRewards[i];
    }

    public void SendCurrentEvent(int id)
    {
        Question?.SetActive(true);
        // Must happen before the video ends, because Complete pays whatever id the advert
        // component holds by then.
        OnSendCurrentAdEvent?.Invoke(id);
    }

    public void ButtonNo() => Question?.SetActive(false);

    /// <summary>
    /// The question stays open while the video runs, and only Complete closes it. A video closed
    /// early never calls Complete, so the player is back at the question and can answer again.
    /// </summary>
    public void ButtonYes()
    {
        var ad = MobileRewardVideoAd.instance;
        // Checked here because ShowRewardedVideo only writes to the log when it cannot play; this
        // way the player gets a message.
        if (ad != null && ad.IsRewardedVideoReady())
        {
            ad.ShowRewardedVideo(Complete);
            return;
        }
        GameManagerControll.instance?.showObjText(Until.centerCamera(), Until.Text("Mời bạn thử lại lần khác!", "Please try again later!"), true);
    }

    public void Complete()
    {
        // Held until the method returns by any path, so the payment below is made inside it.
        using var save = PlayerPrefs.Transaction();
        Question?.SetActive(false);
        var ad = MobileRewardVideoAd.instance;
        // Without an advert component the id becomes -1, which the range check below rejects, so
        // nothing is shown or paid.
        int id = ad != null ? ad.currentAdId : -1;
        if (id < 0 || id >= coinsRewards.Length) return;
        Congretulate?.SetActive(true);
        if (imgCongretulate != null && id < iconReward.Length) imgCongretulate.sprite = iconReward[id];
        if (txtCongretulate != null) txtCongretulate.text = NumberText.Of(coinsRewards[id]);
        var prefs = PlayerPrefsController.instance;
        if (prefs == null) return;
        int n = coinsRewards[id];
        // Pays the same amount the popup shows, each id into its own currency. A fifth offer would
        // need a case here, or it would congratulate and pay nothing.
        switch (id)
        {
            case 0: prefs.addExp(n, Ledger.Video); break;
            case 1: prefs.addGem(n, Ledger.Video); break;
            case 2: prefs.addCoin(n, Ledger.Video); break;
            case 3: prefs.addDiamod(n, Ledger.Video); break;
        }
    }

    /// <summary>
    /// Only puts the popup away; the reward was already paid in Complete.
    /// </summary>
    public void ButtonConfirmReward()
    {
        Congretulate?.SetActive(false);
        Until.showPanel = false;
    }

    // ------------------------------------------------------------------ layout

    /// <summary>Builds the dialog (closed) on the dialog layer; the head-up display's rewards button opens it.</summary>
    public static GameObject Build(GameApp app, Transform layer)
    {
        var s = app.Sprites;
        string[] OfferNames = [Until.Text("Kinh nghiệm", "Experience"), Until.Text("Đá quý", "Gems"), Until.Text("Vàng", "Gold"), Until.Text("Kim cương", "Diamonds")];
        var frame = FarmScene.Frame(app, layer, "DialogReward", "Reward", new Vector2(820, 470));
        var rv = frame.root.AddComponent<RewardVideo>();
        // Same order as OfferNames and the payment cases. Set before the loop, which draws these
        // icons on the cards, and used again by Complete.
        rv.iconReward = [s.Get("ui/star"), s.Get("ui/gem"), s.Get("ui/coin"), s.Get("ui/diamond")];
        var panel = frame.panel;

        Label("Header", panel, Until.Text("Xem video để nhận quà miễn phí", "Watch a video for a free gift"), 28, Anchor.Top, new Vector2(0, -105), new Vector2(700, 44));
        for (int i = 0; i < 4; i++)
        {
            // A copy for each pass: the lambda below would otherwise capture the loop variable
            // itself, and every button would send its final value, 4.
            int id = i;
            // The offsets run -285, -95, 95, 285, so the row is centred; a step of 190 with cards
            // 170 wide leaves gaps of 20.
            var card = Picture("Offer" + i, panel, s.Get("ui/day_card"), Anchor.Centre, new Vector2(-285 + 190 * i, -30), new Vector2(170, 210));
            // The card's coloured band says what the gift is; the picture and the amount sit under it.
            var kind = Label("Kind", card.transform, OfferNames[i], 21, Anchor.Top, new Vector2(0, -24), new Vector2(150, 34), Color.white, outline: true);
            kind.horizontalOverflow = HorizontalWrapMode.Overflow;
            kind.resizeTextForBestFit = true;
            kind.resizeTextMinSize = 13;
            kind.resizeTextMaxSize = 21;
            Picture("Icon", card.transform, rv.iconReward[i], Anchor.Centre, new Vector2(0, 14), new Vector2(74, 74)).preserveAspect = true;
            // Left empty here; OnEnable writes the amount.
            rv.txtOffers[i] = Label("Amount", card.transform, "", 30, Anchor.Centre, new Vector2(0, -40), new Vector2(150, 40), outline: false);
            var watch = Button("btnWatch", card.transform, s.Get("ui/btn_video"), Anchor.Bottom, new Vector2(0, -4), new Vector2(156, 56), () => rv.SendCurrentEvent(id));
            // Right of the play mark drawn on the button; a longer word shrinks rather than covering it.
            var word = Label("Text", watch.transform, MobileRewardVideoAd.OfferLabel(), 22, Anchor.Centre, new Vector2(24, 3), new Vector2(98, 40), Color.white, outline: true);
            word.horizontalOverflow = HorizontalWrapMode.Overflow;
            word.resizeTextForBestFit = true;
            word.resizeTextMinSize = 12;
            word.resizeTextMaxSize = 22;
        }

        // The question and the congratulation sit over the offers, each with its own backdrop.
        var question = Stretch("Question", frame.root.transform).gameObject;
        Backdrop("Backdrop", question.transform, 0.35f);
        var qPanel = Picture("Panel", question.transform, s.Get("ui/panel_small"), Anchor.Centre, Vector2.Zero, new Vector2(480, 300), raycast: true).transform;
        // Inside the frame's border, and smaller type when the Vietnamese line is longer.
        var questionText = StaticLabel("Text", qPanel, "Want to watch video to receive gifts?", 28, Anchor.Centre, new Vector2(0, 40), new Vector2(330, 110));
        questionText.resizeTextForBestFit = true;
        questionText.resizeTextMinSize = 16;
        questionText.resizeTextMaxSize = 28;
        Button("btnYes", qPanel, s.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(-100, 60), new Vector2(170, 62), rv.ButtonYes, label: "Yes", fontSize: 28);
        Button("btnNo", qPanel, s.Get("ui/btn_no"), Anchor.Bottom, new Vector2(100, 60), new Vector2(170, 62), rv.ButtonNo, label: Until.Text("Không", "No"), fontSize: 28);
        question.SetActive(false);
        rv.Question = question;

        var congrats = Stretch("Congretulate", frame.root.transform).gameObject;
        Backdrop("Backdrop", congrats.transform, 0.35f);
        var cPanel = Picture("Panel", congrats.transform, s.Get("ui/reward_popup"), Anchor.Centre, Vector2.Zero, new Vector2(600, 457), raycast: true).transform;
        StaticLabel("Text", cPanel, "Congratulations on receiving:", 24, Anchor.Centre, new Vector2(0, 48), new Vector2(330, 70));
        // No picture yet, since Complete sets the one for the offer that was paid.
        rv.imgCongretulate = Picture("Icon", cPanel, null, Anchor.Centre, new Vector2(-50, -30), new Vector2(64, 64));
        rv.imgCongretulate.preserveAspect = true;
        // Aligned left so that the number starts beside the icon however many digits it has.
        rv.txtCongretulate = Label("Amount", cPanel, "", 40, Anchor.Centre, new Vector2(52, -30), new Vector2(120, 56), align: TextAnchor.MiddleLeft);
        Button("btnReceive", cPanel, s.Get("ui/btn_yes"), Anchor.Bottom, new Vector2(0, 40), new Vector2(170, 62), rv.ButtonConfirmReward, label: "Receive", fontSize: 28);
        congrats.SetActive(false);
        rv.Congretulate = congrats;
        return frame.root;
    }
}
