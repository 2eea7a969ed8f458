/*
 * Plays a factory on a running farm as a player would and reads the outcome from the stored keys
 * and the open dialog. FactoryFarm seeds the store before the game starts, then offers taps, drops
 * and views of the queue, the finished goods and the warehouse. A dropped product enters the
 * queue, moves to the finished goods when its time is up, and reaches the warehouse by a tap.
 * GameManagerControll.instance and the Until fields are static and so not bound to one farm; the
 * tests that need a farm make their own and dispose it at the end.
 */
using System.Numerics;
using Brookvale.Engine;
using Brookvale.Tests.Layout;

namespace Brookvale.Tests.Production;

/// <summary>The farm after the tutorial with a factory ("nhamay", serial 0) standing on a meadow cell.</summary>
internal sealed class FactoryFarm : IDisposable
{
    public const string Tag = "nhamay";
    // Flour from 3 wheat (120 s), popcorn from 3 corn (180 s), sugar from 2 of item 4 (300 s).
    public const int Flour = 32, Popcorn = 33, Sugar = 34, Wheat = 0, Corn = 1;

    /// <summary>
    /// Finding the cell and the idnha takes a whole probe farm, so the first answer is kept for all
    /// later tests.
    /// </summary>
    private static (int cell, int idnha)? _where;

    private static (int cell, int idnha) Where
    {
        get
        {
            if (_where is { } w) return w;
            using var probe = new PlacementFarm();
            return (_where = (probe.CellAt(PlacementFarm.Meadow), probe.Entry("factory:nhamay").idnha)).Value;
        }
    }

    public FactoryFarm(Action<KeyValueStore>? seed = null, IHostServices? services = null)
    {
        // Read before the farm is made, so that the probe is already disposed when the game under
        // test starts.
        var (cell, idnha) = Where;
        Farm = new PlacementFarm(services: services, seed: s =>
        {
            // The factory is recorded first and the caller's seed runs last, so a test can
            // overwrite what is set here. The serial 0 stored below is the one K puts into its
            // keys and Page looks up.
            PlacementFarm.Record(s, cell, Tag, idnha);
            s.SetInt("nhamayluoi" + cell, 0);
            seed?.Invoke(s);
        });
    }

    public PlacementFarm Farm { get; }
    public Host Host => Farm.Host;
    public KeyValueStore Store => Farm.Store;
    public static GameManagerControll Gm => GameManagerControll.instance!;
    /// <summary>
    /// Single throws unless the farm has exactly one factory, so a seed must not add a second.
    /// </summary>
    public NhamayControll Factory => Host.All<NhamayControll>().Single();
    public LoadDialogNhamay Page => LoadDialogNhamay.Find(0)!;

    /// <summary>
    /// Builds a store key from prefix, tag, serial 0 and an optional slot: K("listMake", 2) is
    /// "listMakenhamay02", and K("timestartsp") is "timestartspnhamay0".
    /// </summary>
    public static string K(string prefix, int? slot = null) => prefix + Tag + "0" + (slot?.ToString() ?? "");
    /// <summary>
    /// Place 0 is the product being made and the places after it wait their turn; 0 means an empty
    /// place.
    /// </summary>
    public int[] Queue() => Enumerable.Range(0, 4).Select(i => Store.GetInt(K("listMake", i))).ToArray();
    /// <summary>
    /// The finished goods have four places of their own, again with 0 for empty.
    /// </summary>
    public int[] Done() => Enumerable.Range(0, 4).Select(i => Store.GetInt(K("thuhoach", i))).ToArray();
    public int Kho(int id) => Store.GetInt("vpkho" + id);
    public int Now => Until.timeNow();

    /// <summary>
    /// Taps 0.8 above the building's origin and runs two frames for the game to respond. With
    /// finished goods waiting the tap collects them, otherwise it opens the dialog.
    /// </summary>
    public void TapFactory()
    {
        var p = Factory.transform.position;
        Host.TapWorld(new Vector2(p.X, p.Y + 0.8f));
        Host.Frames(2);
    }

    public ItemMakeBtn Button(int idsp) => Page.scrollRect!.content!.GetComponentsInChildren<ItemMakeBtn>(true).Single(b => b.idsp == idsp);

    /// <summary>Carries a product token over a drop place, as a pull out of the list does.</summary>
    public void DropOn(int idsp, VachamOsx place)
    {
        // Sets the static fields by hand, then calls drop directly, so neither the pointer nor the
        // list's scrolling plays a part. The dialog's page must exist, since Button looks the
        // product up in its list.
        Until.checkInstanItemMake = true;
        Until.itemMakeBtn = Button(idsp);
        var p = Until.itemMakeBtn.transform.position;
        var token = Gm._sinhObjMake(p.X, p.Y, 0, 0, idsp)!;
        place.drop(token);
        Host.Frames(2);
    }

    public VachamOsx ProductionSlot => Page.itemDangsx!.GetComponent<VachamOsx>()!;
    /// <summary>
    /// Extra slot i feeds the queue one place further on: a product dropped on slot 0 shows up as
    /// Queue()[1], because place 0 belongs to the production slot.
    /// </summary>
    public VachamOsx Slot(int i) => Page.btnLock[i]!.GetComponent<VachamOsx>()!;

    public void Dispose() => Farm.Dispose();
}

public class FactoryTests
{
    private static void Free(KeyValueStore s, int wheat = 10, int corn = 10)
    {
        s.SetInt("vpkho" + FactoryFarm.Wheat, wheat);
        s.SetInt("vpkho" + FactoryFarm.Corn, corn);
    }

    [Fact]
    public void Dropping_a_product_on_an_idle_factory_takes_the_ingredients_and_starts_the_clock()
    {
        using var f = new FactoryFarm(s => Free(s, wheat: 4));
        f.TapFactory();
        Assert.True(f.Page.isActiveAndEnabled);
        Assert.Same(f.Factory, Until.nhamayControll);

        f.DropOn(FactoryFarm.Flour, f.ProductionSlot);

        // Flour takes 3 wheat, so 1 of the 4 is left.
        Assert.Equal(1, f.Kho(FactoryFarm.Wheat));
        Assert.Equal([FactoryFarm.Flour, 0, 0, 0], f.Queue());
        Assert.Equal(f.Now, f.Store.GetInt(FactoryFarm.K("timestartsp")));
        Assert.Equal(FactoryFarm.Flour, f.Factory.idSP);
        // timeClock counts the seconds left, and two frames after the drop it still shows the full
        // 120.
        Assert.Equal(120, f.Factory.timeClock);
        Assert.True(f.Page.iconDangsx!.gameObject.activeSelf);
        Assert.Empty(f.Host.All<HatgiongForllow>());
    }

    [Fact]
    public void A_real_pull_out_of_the_list_and_over_the_production_slot_queues_the_product()
    {
        using var f = new FactoryFarm(s => Free(s));
        f.TapFactory();
        // The panel has popped open.
        f.Host.AdvanceSeconds(0.5, dt: 1f / 60);
        var from = f.Host.WorldToScreen(P(f.Button(FactoryFarm.Flour).transform));
        var to = f.Host.WorldToScreen(P(f.Page.itemDangsx!.transform));
        f.Host.PressScreen(from);
        f.Host.Frame();
        // Moves in twelve steps of two frames each, so the game sees a drag along the way and not
        // one jump from the list to the slot.
        for (int i = 1; i <= 12; i++)
        {
            f.Host.MoveScreen(Vector2.Lerp(from, to, i / 12f));
            f.Host.Frames(2);
        }
        f.Host.ReleaseScreen(to);
        f.Host.Frames(2);
        Assert.Equal([FactoryFarm.Flour, 0, 0, 0], f.Queue());
        Assert.Equal(7, f.Kho(FactoryFarm.Wheat));
    }

    /// <summary>
    /// The middle of the control's rectangle, which need not be where its transform's position
    /// lies.
    /// </summary>
    private static Vector2 P(Transform t) => t.GetComponent<RectTransform>()!.WorldRect().center;

    [Fact]
    public void Refusals_queue_nothing()
    {
        using var f = new FactoryFarm(s => Free(s, wheat: 2));
        f.TapFactory();
        // Not enough wheat: the token is tinted, the drop shows the message and keeps the stock.
        Until.itemMakeBtn = f.Button(FactoryFarm.Flour);
        var token = FactoryFarm.Gm._sinhObjMake(0, 0, 0, 0, FactoryFarm.Flour)!;
        Assert.Equal(GameManagerControll.NotEnoughTint, token.GetComponentInChildren<SpriteRenderer>()!.color);
        // Two wheat are one short of a flour, so the drop must leave queue and stock as they were.
        f.ProductionSlot.drop(token);
        Assert.Equal([0, 0, 0, 0], f.Queue());
        Assert.Equal(2, f.Kho(FactoryFarm.Wheat));

        // A busy factory with no bought slot: the production slot is taken, slot 0 takes no drop.
        f.Store.SetInt("vpkho" + FactoryFarm.Corn, 6);
        // Six corn would pay for two popcorns, so only the occupied slot can be the reason for the
        // second refusal. One popcorn is paid for, which leaves 3.
        f.DropOn(FactoryFarm.Popcorn, f.ProductionSlot);
        f.DropOn(FactoryFarm.Popcorn, f.ProductionSlot);
        Assert.False(f.Slot(0).enabled);
        Assert.Equal([FactoryFarm.Popcorn, 0, 0, 0], f.Queue());
        Assert.Equal(3, f.Kho(FactoryFarm.Corn));
    }

    [Fact]
    public void A_product_held_over_a_taken_place_says_why_once_and_where_to_go()
    {
        using var f = new FactoryFarm(s => { Free(s); s.SetInt("Diamod", 5); });
        f.TapFactory();
        f.DropOn(FactoryFarm.Popcorn, f.ProductionSlot);
        f.Page.btnUnlockClick(0);
        FactoryFarm.Gm.btnYesMothemOsxClick();
        // Gives the purchase dialog time to close before the next drop.
        f.Host.AdvanceSeconds(0.6);

        // Slot 0 is bought and free: the refusal points there.
        f.DropOn(FactoryFarm.Flour, f.ProductionSlot);
        Assert.Equal([FactoryFarm.Popcorn, 0, 0, 0], f.Queue());
        Assert.Equal(["This slot is busy: drop it on a free slot"], Popups(f));

        // Every place taken: the way to another slot.
        f.DropOn(FactoryFarm.Flour, f.Slot(0));
        // Waits until the earlier message has gone, as the check below expects exactly one message
        // on screen.
        f.Host.AdvanceSeconds(3.5);
        Until.itemMakeBtn = f.Button(FactoryFarm.Popcorn);
        // The token is made here rather than by DropOn because the same one has to be dropped
        // twice.
        var token = FactoryFarm.Gm._sinhObjMake(0, 0, 0, 0, FactoryFarm.Popcorn)!;
        f.ProductionSlot.drop(token);
        f.ProductionSlot.drop(token); // held there for another frame: said once
        Assert.Equal(["No free slot: wait for a product or open an extra slot (tap a locked one)"], Popups(f));
        Assert.Equal([FactoryFarm.Popcorn, FactoryFarm.Flour, 0, 0], f.Queue());
    }

    private static List<string> Popups(FactoryFarm f) =>
        f.Host.All<FloatAndFade>().Select(p => p.GetComponentInChildren<Text>()!.text).ToList();

    /// <summary>
    /// The diamond button shows in both cases; only the video button follows whether the services
    /// are online.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_video_button_shows_only_when_a_video_can_play(bool ready)
    {
        using var f = new FactoryFarm(s => Free(s), new FakeServices(online: ready));
        f.TapFactory();
        f.DropOn(FactoryFarm.Popcorn, f.ProductionSlot);
        Assert.True(f.Page.btnBuy!.activeSelf);
        Assert.Equal(ready, f.Page.btnVideoAd!.activeSelf);
        if (ready) Assert.Equal("Video 5s", f.Page.btnVideoAd.GetComponentInChildren<Text>()!.text);
    }

    /// <summary>
    /// The popup is measured at three camera sizes, as a layout that fits at one zoom may spill
    /// over at another.
    /// </summary>
    [Theory]
    [InlineData(3.5f)]
    [InlineData(5f)]
    [InlineData(8f)]
    public void The_product_popup_keeps_every_line_inside_its_frame_and_off_the_list(float zoom)
    {
        using var f = new FactoryFarm(s => Free(s, wheat: 12, corn: 2));
        f.TapFactory();
        f.Host.AdvanceSeconds(0.5);
        Camera.main!.orthographicSize = zoom;
        foreach (var idsp in new[] { FactoryFarm.Flour, FactoryFarm.Popcorn, FactoryFarm.Sugar })
        {
            f.Page.btnItemClick(f.Button(idsp));
            f.Host.Frames(2);
            var info = f.Page.info!;
            var frame = info.GetComponent<RectTransform>()!.WorldRect();
            // The wooden border keeps its size however wide the frame (a nine-slice): about 34 of its 250 units of height.
            float border = frame.height * 34f / 250f;
            var inner = Rect.MinMax(frame.min + new Vector2(border, border), frame.max - new Vector2(border, border));
            // Hidden and empty texts are left out, since they draw nothing that could cross the
            // frame or another line.
            var texts = info.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0)
                .Select(t => (t.text, r: t.rectTransform.WorldRect())).ToList();
            Assert.Contains(texts, t => t.text == "In stock: 0");
            // The amount needed is 3 for flour and popcorn and 2 for sugar.
            Assert.Contains(texts, t => t.text == "/3" || t.text == "/2");
            foreach (var (text, r) in texts)
                Assert.True(r.min.X >= inner.min.X && r.min.Y >= inner.min.Y && r.max.X <= inner.max.X && r.max.Y <= inner.max.Y,
                    $"\"{text}\" reaches the frame at zoom {zoom}");
            for (int i = 0; i < texts.Count; i++)
                for (int j = i + 1; j < texts.Count; j++)
                    Assert.False(Overlap(texts[i].r, texts[j].r), $"\"{texts[i].text}\" and \"{texts[j].text}\" overlap");
            Assert.False(Overlap(frame, f.Page.scrollRect!.viewport!.WorldRect()), "the popup covers the product list");
        }
    }

    /// <summary>
    /// Rectangles overlap only if they share more than 0.0001 on both axes, so touching edges and
    /// rounding errors do not count.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.min.X < b.max.X - 1e-4f && b.min.X < a.max.X - 1e-4f && a.min.Y < b.max.Y - 1e-4f && b.min.Y < a.max.Y - 1e-4f;

    [Fact]
    public void Production_finishes_after_its_time_and_several_finish_in_order()
    {
        using var f = new FactoryFarm(s =>
        {
            Free(s);
            // Marks slot 0 as bought, without the dialog or any diamonds.
            s.SetInt(FactoryFarm.K("themosx", 0), 1);
        });
        f.TapFactory();
        f.DropOn(FactoryFarm.Flour, f.ProductionSlot);
        f.DropOn(FactoryFarm.Popcorn, f.Slot(0));
        Assert.Equal([FactoryFarm.Flour, FactoryFarm.Popcorn, 0, 0], f.Queue());
        Assert.True(f.Page.Icon(0).gameObject.activeSelf);

        // 115 s stops short of flour's 120. The 8 s after it pass that mark and start the popcorn,
        // and the last 185 s bring the total to 308, past the popcorn's end at 300.
        f.Host.AdvanceSeconds(115);
        Assert.Equal([0, 0, 0, 0], f.Done());
        Assert.Equal("phattrien", f.Factory.trangthai);
        f.Host.AdvanceSeconds(8);
        Assert.Equal([FactoryFarm.Flour, 0, 0, 0], f.Done());
        Assert.Equal([FactoryFarm.Popcorn, 0, 0, 0], f.Queue());
        Assert.NotNull(f.Factory.objchothuhoach);
        Assert.False(f.Page.Icon(0).gameObject.activeSelf);

        f.Host.AdvanceSeconds(185);
        Assert.Equal([FactoryFarm.Flour, FactoryFarm.Popcorn, 0, 0], f.Done());
        Assert.Equal([0, 0, 0, 0], f.Queue());
        // With the queue empty nothing is running any more.
        Assert.Null(f.Factory.chaysp);
    }

    [Fact]
    public void Production_goes_on_while_the_game_is_closed()
    {
        // 120 + 180 + 300 s queued; away for 330 s: two are done, sugar has run 30 s.
        int start = 0;
        using var f = new FactoryFarm(s =>
        {
            start = Until.ClockSeconds(TestGame.DefaultStart);
            s.SetInt(FactoryFarm.K("listMake", 0), FactoryFarm.Flour);
            s.SetInt(FactoryFarm.K("listMake", 1), FactoryFarm.Popcorn);
            s.SetInt(FactoryFarm.K("listMake", 2), FactoryFarm.Sugar);
            s.SetInt(FactoryFarm.K("themosx", 0), 1);
            s.SetInt(FactoryFarm.K("themosx", 1), 1);
            s.SetInt(FactoryFarm.K("timestartsp"), start);
        });
        f.Farm.Game.Restart(TimeSpan.FromSeconds(330));
        f.Farm.Settle();
        Assert.Equal([FactoryFarm.Flour, FactoryFarm.Popcorn, 0, 0], f.Done());
        Assert.Equal([FactoryFarm.Sugar, 0, 0, 0], f.Queue());
        // Each product starts when the one before it ended, not when the game is opened again:
        // flour ends at 120 and popcorn at 300, so the sugar's start is stamped 300 s after the
        // first.
        Assert.Equal(start + 300, f.Store.GetInt(FactoryFarm.K("timestartsp")));
        // Sugar has 300 - 30 = 270 s left at the restart; the range allows for the few seconds
        // that settling takes.
        Assert.InRange(f.Factory.timeClock, 265, 270);
        Assert.NotNull(f.Factory.objchothuhoach);
    }

    [Fact]
    public void A_tap_collects_every_finished_product_into_the_warehouse_then_opens_the_dialog()
    {
        using var f = new FactoryFarm(s =>
        {
            s.SetInt(FactoryFarm.K("thuhoach", 0), 20);
            s.SetInt(FactoryFarm.K("thuhoach", 1), FactoryFarm.Flour);
            s.SetInt(FactoryFarm.K("thuhoach", 2), FactoryFarm.Flour);
        });
        Assert.NotNull(f.Factory.objchothuhoach);
        f.TapFactory();
        // The bubble goes with the tap itself, while the payments are still running.
        Assert.Null(f.Factory.objchothuhoach);
        // The last one is paid at once, the others 0.3 s apart.
        Assert.Equal(1, f.Kho(FactoryFarm.Flour));
        f.Host.AdvanceSeconds(1, dt: 1f / 60);
        Assert.Equal(2, f.Kho(FactoryFarm.Flour));
        // One finished product with id 20 puts 4 into the warehouse, while a flour puts in 1.
        Assert.Equal(4, f.Kho(20));
        Assert.Equal([0, 0, 0, 0], f.Done());
        // The collecting tap does not open the dialog as well; that takes a second tap once
        // nothing is waiting.
        Assert.False(f.Page.isActiveAndEnabled);

        f.TapFactory();
        Assert.True(f.Page.isActiveAndEnabled);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void The_diamond_button_finishes_the_product_now_when_paid(int diamonds, bool finished)
    {
        using var f = new FactoryFarm(s => { Free(s); s.SetInt("Diamod", diamonds); });
        f.TapFactory();
        f.DropOn(FactoryFarm.Flour, f.ProductionSlot);
        // Read before the click, because the price depends on the time left and the click may
        // finish the product.
        int price = f.Factory.getKcpt();
        f.Page.btnBuyClick();
        f.Host.Frames(2);
        Assert.Equal(finished ? [FactoryFarm.Flour, 0, 0, 0] : new[] { 0, 0, 0, 0 }, f.Done());
        Assert.Equal(finished ? diamonds - price : diamonds, f.Store.GetInt("Diamod"));
        // Without diamonds the click changes nothing: the flour stays in place 0 and the balance
        // stays at 0.
        Assert.Equal(finished ? 0 : FactoryFarm.Flour, f.Queue()[0]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_slot_row_stands_centred_in_the_dialog_however_many_slots_show(int bought)
    {
        using var f = new FactoryFarm(s =>
        {
            for (int i = 0; i < bought; i++) s.SetInt("themosx" + FactoryFarm.Tag + "0" + i, 1);
        });
        f.TapFactory();
        var page = f.Page;
        var first = page.itemDangsx!.GetComponent<RectTransform>()!.WorldRect();
        // The row ends at the last slot on show, which may be the locked one offered next, so its
        // right edge moves as slots are bought.
        var last = page.btnLock.Last(b => b!.activeSelf)!.GetComponent<RectTransform>()!.WorldRect();
        var pageBox = page.GetComponent<RectTransform>()!.WorldRect();
        float rowCentre = (first.xMin + last.xMax) / 2;
        // The production slot's buttons stand right of it; the row is read from the slot's left edge to the last slot's right.
        Assert.InRange(rowCentre - pageBox.center.X, -0.4f, 0.4f);
    }

    [Fact]
    public void A_tap_on_one_icon_of_the_bubble_collects_that_product()
    {
        using var f = new FactoryFarm(s =>
        {
            s.SetInt(FactoryFarm.K("thuhoach", 0), FactoryFarm.Flour);
            s.SetInt(FactoryFarm.K("thuhoach", 1), FactoryFarm.Popcorn);
        });
        // The argument is a place among the finished goods, so the popcorn in place 1 is paid and
        // the flour in place 0 stays.
        f.Factory.thuhoach(1);
        Assert.Equal(1, f.Kho(FactoryFarm.Popcorn));
        Assert.Equal([FactoryFarm.Flour, 0, 0, 0], f.Done());
        var bubble = f.Factory.objchothuhoach!;
        Assert.Single(bubble.GetComponent<FactoryBubble>()!.icons, i => i!.gameObject.activeSelf);

        // The last one takes the bubble with it: no empty bubble stays over the factory.
        f.Factory.thuhoach(0);
        f.Host.Frame();
        Assert.Equal(1, f.Kho(FactoryFarm.Flour));
        Assert.True(bubble.IsDestroyed);
        Assert.Null(f.Factory.objchothuhoach);
    }

    [Fact]
    public void Extra_slots_are_bought_with_diamonds_one_after_the_other()
    {
        // One diamond is less than the first slot's price of 2, so saying yes keeps the dialog
        // open and changes neither the slot nor the balance.
        using var f = new FactoryFarm(s => s.SetInt("Diamod", 1));
        f.TapFactory();
        var page = f.Page;
        Assert.True(page.btnLock[0]!.activeSelf);
        // A slot appears only once the one before it is bought.
        Assert.False(page.btnLock[1]!.activeSelf);

        page.btnUnlockClick(0);
        var dialog = FactoryFarm.Gm.dialog[FactoryWiring.DialogExtraSlot]!;
        Assert.True(dialog.activeSelf);
        Assert.Equal("2", FactoryFarm.Gm.txtKcMoosx!.text);
        FactoryFarm.Gm.btnYesMothemOsxClick();
        Assert.True(dialog.activeSelf);
        Assert.Equal(0, f.Store.GetInt(FactoryFarm.K("themosx", 0)));
        Assert.Equal(1, f.Store.GetInt("Diamod"));

        f.Store.SetInt("Diamod", 20);
        FactoryFarm.Gm.btnYesMothemOsxClick();
        f.Host.AdvanceSeconds(0.7, dt: 1f / 60);
        Assert.False(dialog.activeSelf);
        // The factory dialog is still open beneath the closed one, so the game still counts a
        // panel as showing.
        Assert.True(Until.showPanel);
        Assert.Equal(1, f.Store.GetInt(FactoryFarm.K("themosx", 0)));
        Assert.Equal(18, f.Store.GetInt("Diamod"));
        Assert.False(page.Lock(0).activeSelf);
        Assert.True(f.Slot(0).enabled);
        Assert.True(page.btnLock[1]!.activeSelf);

        page.btnUnlockClick(1);
        Assert.Equal("3", FactoryFarm.Gm.txtKcMoosx!.text);
        FactoryFarm.Gm.btnYesMothemOsxClick();
        page.btnUnlockClick(2);
        Assert.Equal("7", FactoryFarm.Gm.txtKcMoosx!.text);
        FactoryFarm.Gm.btnYesMothemOsxClick();
        // The three slots cost 2, 3 and 7, so 20 diamonds go down to 18, 15 and then 8.
        Assert.Equal(8, f.Store.GetInt("Diamod"));
    }

    /// <summary>
    /// The arguments are the full time, the full price and the seconds left. With 71 of 100 s left
    /// the full price of 10 holds, and at exactly 70 it is 7, so the limit belongs to the cheaper
    /// step. A full price of 2 still costs 1 when only 10 s are left.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 71, 10)]
    [InlineData(100, 10, 70, 7)]
    [InlineData(100, 10, 50, 5)]
    [InlineData(100, 10, 30, 3)]
    [InlineData(100, 2, 10, 1)]
    public void Speed_up_price(int timept, int kcpt, int left, int price) =>
        Assert.Equal(price, NhamayControll.SpeedPrice(timept, kcpt, left));
}
