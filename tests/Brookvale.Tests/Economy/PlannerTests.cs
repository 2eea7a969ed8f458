using Brookvale.Engine;
using Brookvale.Tests.Layout;
using Brookvale.Tests.Ui;
using static Brookvale.OrderPlan;

namespace Brookvale.Tests.Economy;

public class PlannerTests
{
    private const int Juice = 50;

    // The farm a minute after everything started: two wheat ripe, a carrot and a potato growing,
    // flour in the factory with popcorn and sugar queued behind it, two hens eating.
    private static AwayFarm Farm() => new(away: 60, lastRun: AwayFarm.Start, seed: s =>
    {
        s.SetInt("vpkho" + AwayFarm.Wheat, 1);
        (int id, int n)[] lines = [(AwayFarm.Wheat, 5), (AwayFarm.Carrot, 2), (AwayFarm.Popcorn, 1), (AwayFarm.Egg, 3), (Juice, 1)];
        s.SetInt("order0", lines.Length);
        s.SetInt("order_exp0", 30);
        for (int q = 1; q <= lines.Length; q++)
        {
            s.SetInt("order_idvp0" + q, lines[q - 1].id);
            s.SetInt("order_soluong0" + q, lines[q - 1].n);
        }
    });

    [Fact]
    public void Each_missing_line_names_its_source_what_is_on_its_way_and_when_there_is_enough()
    {
        using var f = Farm();
        f.Host.AdvanceSeconds(0.5);
        var oc = OrderController.instance!;
        oc.checkOrder();
        oc.btnOrderClick(0);
        var view = oc.planView!;
        var l = view.lines;
        Assert.Equal(5, l.Count);

        var wheat = l[0];
        Assert.Equal((Source.Field, 1, 4, 2, 0, 2), (wheat.source, wheat.have, wheat.missing, wheat.ready, wheat.growing, wheat.toMake));
        Assert.Equal(30, wheat.unitTime);
        // Two free plots grow the two still to plant side by side.
        Assert.Equal(30, wheat.eta);

        var carrot = l[1];
        Assert.Equal((Source.Field, 1, 60, 1), (carrot.source, carrot.growing, carrot.nextLeft, carrot.toMake));
        Assert.Equal(120, carrot.eta);

        var popcorn = l[2];
        Assert.Equal(Source.Factory, popcorn.source);
        Assert.Equal("Factory", popcorn.sourceName);
        Assert.Equal(1, popcorn.queued);
        // Behind the flour's last minute.
        Assert.Equal(60 + 180, popcorn.eta);
        Assert.Empty(popcorn.inputs);

        var egg = l[3];
        Assert.Equal((Source.Animal, 2, 240, 1), (egg.source, egg.growing, egg.nextLeft, egg.toMake));
        // The third egg needs feed, and no feed mill stands on this farm.
        Assert.Equal(-1, egg.eta);
        Assert.Equal([(AwayFarm.Feed, 1)], egg.inputs);
        Assert.Contains("build: Animal food", egg.Text());

        var juice = l[4];
        Assert.Equal((Source.Factory, false, -1), (juice.source, juice.onFarm, juice.eta));

        // The detail shows the first missing line; a tap on another slot shows its own.
        Assert.Contains("Field", view.txtNote!.text);
        Assert.Contains("2 to collect", view.txtNote.text);
        oc.itemOrders!.GetChild(2).GetComponent<Button>()!.onClick.Invoke();
        Assert.Contains("1 queued (4m 00s)", view.txtNote.text);

        view.OpenPlan();
        Assert.True(view.plan!.activeSelf);
        // Named by the customer, not by its place on the board.
        Assert.StartsWith(OrderController.instance!.listOrders[0].nameOrderE + ":", view.planHeads[0]!.text);
        Assert.Contains("a source is missing", view.planHeads[0]!.text);
        Assert.Contains("build: Beverage house", view.PlanText(0));
    }

    [Fact]
    public void A_factory_good_short_of_its_ingredients_says_how_many_more()
    {
        using var f = Farm();
        f.Host.AdvanceSeconds(0.5);
        // Flour takes three wheat a batch; three more batches than the one in the machine.
        var line = OrderPlan.For(AwayFarm.Flour, 4, FarmSnapshot.Take(Until.timeNow()));
        Assert.Equal(Source.Factory, line.source);
        Assert.Equal(1, line.queued);
        Assert.Equal([(AwayFarm.Wheat, 3 * 3 - 1)], line.inputs);
    }

    private const int Corn = 1, PigFeed = 20;

    [Fact]
    public void A_good_whose_ingredients_are_not_planted_counts_their_growing_and_says_so()
    {
        int mill, millId;
        using (var probe = new PlacementFarm()) (mill, millId) = (probe.CellAt(PlacementFarm.MeadowWest), probe.Entry("factory:maythucan").idnha);
        // Pig feed takes two corn (none planted, 50 s) and a wheat (two ripe in the field); two plots are free.
        using var f = new AwayFarm(away: 60, lastRun: AwayFarm.Start, seed: s =>
        {
            PlacementFarm.Record(s, mill, "maythucan", millId);
            s.SetInt("nhamayluoi" + mill, 0);
            s.SetInt("order0", 1);
            s.SetInt("order_exp0", 30);
            s.SetInt("order_idvp01", PigFeed);
            s.SetInt("order_soluong01", 1);
        });
        f.Host.AdvanceSeconds(0.5);
        Assert.Contains(f.Host.All<NhamayControll>(), n => n.CompareTag("maythucan"));

        var line = OrderPlan.For(PigFeed, 1, FarmSnapshot.Take(Until.timeNow()));
        Assert.Equal([(Corn, 2), (AwayFarm.Wheat, 1)], line.inputs);
        Assert.Equal(50 + 120, line.eta);
        Assert.Equal([(Corn, Source.Field)], line.notStarted);
        Assert.Contains("Corn not planted", line.Text());

        var oc = OrderController.instance!;
        oc.checkOrder();
        oc.planView!.OpenPlan();
        Assert.Contains("ready in ~2m 50s if started now", oc.planView.planHeads[0]!.text);

        // Once the corn grows, the time is what is left of it.
        var prefs = PlayerPrefsController.instance!;
        foreach (int plot in new[] { 4, 5 })
        {
            prefs.saveCayOdat(AwayFarm.Crops, plot, Corn);
            prefs.setTimeStartCay(AwayFarm.Crops, plot, Until.timeNow() - 20);
        }
        line = OrderPlan.For(PigFeed, 1, FarmSnapshot.Take(Until.timeNow()));
        Assert.Equal(30 + 120, line.eta);
        Assert.Empty(line.notStarted);
    }

    [Fact]
    public void The_plan_reads_in_vietnamese_too()
    {
        using var f = new AwayFarm(away: 60, lastRun: AwayFarm.Start);
        f.Host.AdvanceSeconds(0.5);
        var before = World.Current.LanguageOverride;
        World.Current.LanguageOverride = "vi";
        try
        {
            var line = OrderPlan.For(AwayFarm.Carrot, 3, FarmSnapshot.Take(Until.timeNow()));
            Assert.Contains("thiếu 3", line.Text());
            Assert.Contains("Ruộng", line.Text());
        }
        finally { World.Current.LanguageOverride = before; }
    }
}
