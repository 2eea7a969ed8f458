using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// The order planner: for each line of an order, what the warehouse holds, what is missing, where
/// a missing good comes from, how long one takes, what is already on its way (with the time left)
/// and how soon the farm as it stands can have enough.
/// </summary>
public static class OrderPlan
{
    public enum Source { Field, Orchard, Factory, Animal, Well, Unknown }

    /// <summary>Goods on their way: <paramref name="units"/> units ready in <paramref name="left"/> seconds (0: waiting to be collected).</summary>
    public readonly record struct Coming(int units, int left, bool queued);

    public sealed record Line(int id, int need, int have, Source source, string sourceName, int unitTime,
        List<Coming> coming, bool onFarm, int eta, List<(int id, int missing)> inputs)
    {
        /// <summary>Ingredients (and theirs) that nothing on the farm is growing, making or holding yet.</summary>
        public List<(int id, Source source)> notStarted { get; init; } = [];
        /// <summary>Where ingredients come from that the farm has not built.</summary>
        public List<string> toBuild { get; init; } = [];

        /// <summary>The time counts units nobody has started yet: it holds only if they are started now.</summary>
        public bool needsStart => missing > 0 && (toMake > 0 || notStarted.Count > 0);

        public int missing => Math.Max(0, need - have);
        /// <summary>Units still to be started once everything on its way has come.</summary>
        public int toMake => Math.Max(0, missing - coming.Sum(c => c.units));
        public int ready => coming.Where(c => c.left == 0).Sum(c => c.units);
        public int growing => coming.Where(c => c.left > 0 && !c.queued).Sum(c => c.units);
        public int queued => coming.Where(c => c.queued).Sum(c => c.units);
        public int nextLeft => coming.Where(c => c.left > 0).Select(c => c.left).DefaultIfEmpty(0).Min();

        /// <summary>One line of text, in the current language.</summary>
        public string Text()
        {
            var data = PlayerPrefsController.Catalogue;
            string name = data != null && data.IsValidId(id) ? (Until.checkLanguage() ? data[id].nameV : data[id].nameE) : "?";
            if (missing == 0) return Until.Text($"{name} {have}/{need}: đủ hàng", $"{name} {have}/{need}: in stock");
            var parts = new List<string> { Until.Text($"{name} {have}/{need}: thiếu {missing}", $"{name} {have}/{need}: {missing} missing") };
            if (source == Source.Unknown) parts.Add(Until.Text("không làm được ở trang trại", "not made on this farm"));
            else
            {
                parts.Add(Until.Text($"{sourceName}, {Time(unitTime)} mỗi lần", $"{sourceName}, {Time(unitTime)} each"));
                if (!onFarm) parts.Add(Until.Text($"cần xây {sourceName}", $"build: {sourceName}"));
            }
            if (ready > 0) parts.Add(Until.Text($"{ready} chờ thu", $"{ready} to collect"));
            if (growing > 0) parts.Add(Until.Text($"{growing} đang lớn ({Time(nextLeftOf(false))})", $"{growing} growing ({Time(nextLeftOf(false))})"));
            if (queued > 0) parts.Add(Until.Text($"{queued} trong hàng chờ ({Time(nextLeftOf(true))})", $"{queued} queued ({Time(nextLeftOf(true))})"));
            foreach (var (input, short_) in inputs)
            {
                string n = data != null && data.IsValidId(input) ? (Until.checkLanguage() ? data[input].nameV : data[input].nameE) : "?";
                parts.Add(Until.Text($"cần thêm {short_} {n}", $"needs {short_} more {n}"));
            }
            if (toMake > 0 && onFarm) parts.Add(source switch
            {
                Source.Field or Source.Orchard => Until.Text($"trồng thêm {toMake}", $"plant {toMake} more"),
                Source.Factory => Until.Text($"làm thêm {toMake}", $"make {toMake} more"),
                Source.Animal => Until.Text($"cho ăn thêm {toMake}", $"feed {toMake} more"),
                _ => Until.Text($"chờ thêm {toMake}", $"wait for {toMake} more"),
            });
            foreach (var b in toBuild) parts.Add(Until.Text($"cần xây {b}", $"build: {b}"));
            foreach (var (input, src) in notStarted)
            {
                string n = data != null && data.IsValidId(input) ? (Until.checkLanguage() ? data[input].nameV : data[input].nameE) : "?";
                parts.Add(src switch
                {
                    Source.Field or Source.Orchard => Until.Text($"{n} chưa trồng", $"{n} not planted"),
                    Source.Factory => Until.Text($"{n} chưa xếp làm", $"{n} not queued"),
                    Source.Animal => Until.Text($"{n}: vật nuôi chưa ăn", $"{n}: animals not fed"),
                    _ => Until.Text($"{n} chưa có", $"{n} not on its way"),
                });
            }
            if (eta == 0) parts.Add(Until.Text("đủ khi thu hoạch", "enough once collected"));
            else if (eta > 0) parts.Add(Until.Text($"đủ sau ~{Time(eta)}", $"enough in ~{Time(eta)}"));
            return string.Join(" · ", parts);
        }

        private int nextLeftOf(bool q) => coming.Where(c => c.left > 0 && c.queued == q).Select(c => c.left).DefaultIfEmpty(0).Min();
    }

    public static string Time(int seconds) => seconds < 60 ? Math.Max(0, seconds) + Until.Text(" giây", "s") : NhamayControll.getFormatTime(seconds);

    public static List<Line> For(ListOrder order, FarmSnapshot s)
    {
        var lines = new List<Line>();
        // Each line is planned on its own against the whole stock; nothing is set aside for the
        // lines before it.
        foreach (var l in order.itemOrders) lines.Add(For(l.idVatphams, l.soluong, s));
        return lines;
    }

    // Deep enough for goods made of goods made of crops; a recipe loop in the data cannot run away.
    private const int MaxDepth = 4;

    public static Line For(int id, int need, FarmSnapshot s) => For(id, need, s, 0);

    private static Line For(int id, int need, FarmSnapshot s, int depth)
    {
        var prefs = PlayerPrefsController.instance;
        var app = GameApp.Current;
        int have = prefs?.getVpKho(id) ?? 0;
        var coming = new List<Coming>();
        var inputs = new List<(int, int)>();
        var notStarted = new List<(int, Source)>();
        var toBuild = new List<string>();
        // When the last missing ingredient can be in (0: all in or collectable now, -1: not at all).
        int inputsEta = 0;
        var data = app?.Data;
        var cat = data?.dataNongSan;
        if (data == null || cat == null || !cat.IsValidId(id))
            return new Line(id, need, have, Source.Unknown, "", 0, coming, false, -1, inputs);
        int t = cat[id].timept;
        int missing = Math.Max(0, need - have);
        Source source;
        string sourceName;
        bool onFarm;
        // Units one more cycle of the source gives, and how many run side by side.
        int perCycle = 1, parallel = 1, wait = 0;

        var tag = DataNongSan.OdatTag(id);
        var maker = data.FindMaker(id);
        var pen = Array.Find(data.chuong, c => c.mauConvat.idSP == id);
        if (tag != null)
        {
            bool tree = tag == "odat3";
            source = tree ? Source.Orchard : Source.Field;
            sourceName = tree ? Until.Text("Cây ăn quả", "Fruit trees") : Until.Text("Ruộng", "Field");
            var mine = s.plots.Where(p => p.at.CompareTag(tag)).ToList();
            onFarm = mine.Count > 0;
            foreach (var p in mine.Where(p => p.crop == id))
            {
                if (p.state == FarmSnapshot.PlotState.Ripe) coming.Add(new Coming(tree ? 2 : 1, 0, false));
                else if (p.state == FarmSnapshot.PlotState.Growing) coming.Add(new Coming(tree ? 2 : 1, p.left, false));
            }
            perCycle = tree ? 2 : 1;
            parallel = Math.Max(1, mine.Count(p => p.state == FarmSnapshot.PlotState.Empty));
        }
        else if (maker is { } m)
        {
            source = Source.Factory;
            sourceName = m.factory.Name(Until.checkLanguage());
            var mine = s.factories.Where(f => f.tag == m.factory.tag).ToList();
            onFarm = mine.Count > 0;
            int yield = NhamayControll.Amount(id);
            foreach (var f in mine)
            {
                foreach (var r in f.ready) if (r == id) coming.Add(new Coming(yield, 0, false));
                foreach (var (q, left) in f.queue) if (q == id) coming.Add(new Coming(yield, left, true));
            }
            perCycle = yield;
            parallel = Math.Max(1, mine.Count);
            // The least busy factory starts the first new batch once its queue is through.
            wait = mine.Count == 0 ? 0 : mine.Min(f => f.queue.Count == 0 ? 0 : f.queue.Max(q => q.left));
            int stillMissing = Math.Max(0, missing - coming.Sum(c => c.units));
            int batches = (stillMissing + yield - 1) / yield;
            foreach (var row in m.button.itemNedd)
            {
                if (row.soluong <= 0 || !cat.IsValidId(row.idVatphams)) continue;
                int want = row.soluong * batches;
                int held = prefs?.getVpKho(row.idVatphams) ?? 0;
                if (want > held) inputs.Add((row.idVatphams, want - held));
            }
            foreach (var (input, _) in inputs) Ingredient(input, m.button.itemNedd.First(r => r.idVatphams == input).soluong * batches);
        }
        else if (pen != null)
        {
            source = Source.Animal;
            sourceName = pen.Name(Until.checkLanguage());
            t = pen.mauConvat.timept;
            var mine = s.animals.Where(a => a.product == id).ToList();
            onFarm = mine.Count > 0;
            foreach (var a in mine)
                if (a.ready) coming.Add(new Coming(1, 0, false));
                else if (a.fed) coming.Add(new Coming(1, a.left, false));
            int hungry = mine.Count(a => !a.fed);
            parallel = Math.Max(1, hungry);
            // All busy: the next new one starts when the first of them is collected.
            if (hungry == 0 && mine.Count > 0) wait = mine.Min(a => a.left);
            int stillMissing = Math.Max(0, missing - coming.Sum(c => c.units));
            int feed = Math.Min(stillMissing, Math.Max(hungry, 1));
            int held = prefs?.getVpKho(pen.mauConvat.idthucan) ?? 0;
            if (stillMissing > 0 && held < feed)
            {
                inputs.Add((pen.mauConvat.idthucan, feed - held));
                Ingredient(pen.mauConvat.idthucan, feed);
            }
        }
        else if (data.gieng.idSp == id)
        {
            source = Source.Well;
            sourceName = Until.Text("Giếng nước", "Wells");
            var mine = s.wells.Where(w => w.product == id).ToList();
            onFarm = mine.Count > 0;
            foreach (var w in mine) coming.Add(new Coming(2, w.ready ? 0 : w.left, false));
            perCycle = 2;
            parallel = Math.Max(1, mine.Count);
            // A well starts again only after it is collected.
            wait = mine.Count == 0 ? 0 : mine.Min(w => w.left);
        }
        else
        {
            return new Line(id, need, have, Source.Unknown, "", 0, coming, false, -1, inputs);
        }

        int eta = -1;
        if (missing > 0 && onFarm && inputsEta >= 0)
        {
            int got = 0;
            eta = 0;
            foreach (var c in coming.OrderBy(c => c.left))
            {
                if (got >= missing) break;
                got += c.units;
                eta = c.left;
            }
            if (got < missing)
            {
                int rest = missing - got;
                int cycles = (rest + perCycle * parallel - 1) / (perCycle * parallel);
                // New batches start once the machine (or animal) is free and their ingredients are in.
                eta = Math.Max(eta, Math.Max(wait, inputsEta) + cycles * t);
            }
        }

        return new Line(id, need, have, source, sourceName, t, coming, onFarm, eta, inputs) { notStarted = notStarted, toBuild = toBuild };

        // An ingredient still to come: when it can be in, and whether anything is on its way at all.
        void Ingredient(int input, int want)
        {
            if (depth >= MaxDepth) { inputsEta = -1; return; }
            var line = For(input, want, s, depth + 1);
            inputsEta = line.eta < 0 || inputsEta < 0 ? -1 : Math.Max(inputsEta, line.eta);
            if (line.source == Source.Unknown) return;
            if (!line.onFarm) { if (!toBuild.Contains(line.sourceName)) toBuild.Add(line.sourceName); }
            else if (line.missing > 0 && line.coming.Count == 0) notStarted.Add((input, line.source));
            foreach (var n in line.notStarted)
                if (!notStarted.Contains(n)) notStarted.Add(n);
            foreach (var b in line.toBuild)
                if (!toBuild.Contains(b)) toBuild.Add(b);
        }
    }
}
