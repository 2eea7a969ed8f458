/*
 * Examines the loaded game data and describes each problem as a line of text; a check that returns
 * an empty list has passed. The checks collect findings instead of throwing, so one run can report
 * several mistakes, and they return early or skip a record where going on would read something
 * missing. The catalogue comes first in the reasoning: factories, pens and achievements are tested
 * against its item ids and ranges. The shop is in turn compared with the factories, pens, well and
 * pets it sells.
 */
namespace Brookvale;

// The reference checks of Load: anything here would crash or silently break the game.
// Balance is the tests' business, not the loader's.
public sealed partial class GameData
{
    /// <summary>
    /// Both ends are allowed, so level 0, the value of a field left unset, fails.
    /// </summary>
    private static bool Level(int l) => l >= 1 && l <= maxLevel;

    /// <summary>
    /// Works in three stages: the records, then whether the special ids exist, then how those ids
    /// are ordered. Each stage returns its findings before the next, which relies on it.
    /// </summary>
    private List<string> CheckCatalogue()
    {
        var f = new List<string>();
        var c = dataNongSan;
        var d = c.data;
        // Ids are positions, so an array whose length equals idEndProduct is still one record
        // short of holding that id.
        if (d.Length <= DataNongSan.idEndProduct)
            f.Add($"data has {d.Length} records; the warehouse tabs need ids up to {DataNongSan.idEndProduct}");
        for (int i = 0; i < d.Length; i++)
        {
            var n = d[i];
            var at = $"data[{i}]";
            // The remaining tests read the record's fields, so a null one is reported and skipped.
            if (n is null) { f.Add($"{at} is null"); continue; }
            if (n.id != i) f.Add($"{at} has id {n.id}; records must stay in id order");
            if (string.IsNullOrWhiteSpace(n.nameV) || string.IsNullOrWhiteSpace(n.nameE)) f.Add($"{at} lacks nameV or nameE");
            if (!Level(n.levelUnlock)) f.Add($"{at} ({n.nameE}) levelUnlock {n.levelUnlock} is outside 1..{maxLevel}");
            if (n.timept < 0 || n.giamua < 0 || n.giaban < 0 || n.kcpt < 0) f.Add($"{at} ({n.nameE}) has a negative time or price");
            if (string.IsNullOrEmpty(n.hinhanhName) || string.IsNullOrEmpty(n.iconMakeName)) f.Add($"{at} ({n.nameE}) lacks hinhanh or iconMake");
            // This check also changes the data: a missing caytrong becomes an empty object, so the
            // counting below has something to read and the record keeps it afterwards.
            n.caytrong ??= new Caytrong();
            // A crop needs 4 stage pictures, a tree 7 and any other item none.
            int want = DataNongSan.IsCrop(i) ? 4 : DataNongSan.IsTree(i) ? 7 : 0;
            int have = n.caytrong.StageCount;
            int given = n.caytrong.Names.Count(s => !string.IsNullOrEmpty(s));
            // Both counts must match, so stage pictures on an item that is not planted are
            // reported just like a missing one on a crop.
            if (have != want || given != want)
                f.Add($"{at} ({n.nameE}) has {given} stage pictures in caytrong; it needs gd1..gd{want}" + (want == 0 ? " (none)" : ""));
            // Zero time is accepted for items that are not planted; a negative time was already
            // reported above for any item.
            if (DataNongSan.IsCrop(i) || DataNongSan.IsTree(i))
                if (n.timept <= 0) f.Add($"{at} ({n.nameE}) is planted but has no growth time");
        }
        if (f.Count > 0) return f;

        // An id exists when it is a position in the array, which holds because the stage above
        // made sure that each record's id equals its index.
        bool In(int id) => id >= 0 && id < d.Length;
        foreach (var (name, id) in new[] { ("idStarTA", c.idStarTA), ("idEndTA", c.idEndTA), ("idBinhtuoinuoc", c.idBinhtuoinuoc),
                     ("idCua", c.idCua), ("idKeo", c.idKeo), ("idXeng", c.idXeng), ("idThuocno", c.idThuocno), ("idSpeedTime", c.idSpeedTime) })
            if (!In(id)) f.Add($"{name} = {id} is not an item id (0..{d.Length - 1})");
        if (f.Count > 0) return f;

        // Start and end may be equal, which leaves a single feed.
        if (c.idStarTA < DataNongSan.idStartProduct || c.idEndTA > DataNongSan.idEndProduct || c.idStarTA > c.idEndTA)
            f.Add($"the feed range {c.idStarTA}..{c.idEndTA} must lie inside the products {DataNongSan.idStartProduct}..{DataNongSan.idEndProduct}");
        // Together with the next test this gives idEndMaterial < idBinhtuoinuoc < idCua. The id
        // may still lie among the products, which is why CheckFactories excludes it separately.
        if (c.idBinhtuoinuoc >= c.idCua) f.Add($"idBinhtuoinuoc {c.idBinhtuoinuoc} must come before the tools (idCua {c.idCua})");
        if (c.idBinhtuoinuoc <= DataNongSan.idEndMaterial) f.Add($"idBinhtuoinuoc {c.idBinhtuoinuoc} must not be a crop");
        if (c.idCua <= DataNongSan.idEndProduct) f.Add($"idCua {c.idCua} must come after the products (…{DataNongSan.idEndProduct})");
        // Both bounds are exclusive. As the three ids must also differ, idSpeedTime has to be at
        // least idCua + 4: with idCua 50, the three fit in 51..53 and idSpeedTime starts at 54.
        foreach (var (name, id) in new[] { ("idKeo", c.idKeo), ("idXeng", c.idXeng), ("idThuocno", c.idThuocno) })
            if (id <= c.idCua || id >= c.idSpeedTime) f.Add($"{name} {id} must lie between idCua {c.idCua} and idSpeedTime {c.idSpeedTime}");
        if (new[] { c.idKeo, c.idXeng, c.idThuocno }.Distinct().Count() != 3) f.Add("idKeo, idXeng and idThuocno must be three different items");
        return f;
    }

    /// <summary>
    /// Compares the factories with the fixed tag list in both directions: each known tag must occur
    /// once, and each factory must carry a known tag.
    /// </summary>
    private List<string> CheckFactories()
    {
        var f = new List<string>();
        var d = dataNongSan;
        foreach (var tag in FactoryTags)
        {
            // Null entries are tolerated while counting; the main loop reports them.
            int n = nhamay.Count(x => x?.tag == tag);
            if (n != 1) f.Add($"factory \"{tag}\" appears {n} times; every factory kind appears once");
        }
        // Remembers which factory first claimed a product, so a second claim can name it. A
        // product listed twice within one factory is caught too.
        var made = new Dictionary<int, string>();
        var panels = new HashSet<int>();
        foreach (var k in nhamay)
        {
            if (k is null) { f.Add("a factory is null"); continue; }
            var at = $"factory \"{k.tag}\"";
            if (!FactoryTags.Contains(k.tag)) f.Add($"{at} is not a factory tag ({string.Join(", ", FactoryTags)})");
            if (!Level(k.levelUnlock)) f.Add($"{at} levelUnlock {k.levelUnlock} is outside 1..{maxLevel}");
            // Add returns false for a number already taken. A negative number is reported before
            // it reaches the set.
            if (k.idPanelNhamay < 0 || !panels.Add(k.idPanelNhamay)) f.Add($"{at} idPanelNhamay {k.idPanelNhamay} is negative or shared");
            if (string.IsNullOrEmpty(k.spriteName) || string.IsNullOrEmpty(k.spriteRunName)) f.Add($"{at} lacks sprite or spriteRun");
            if (k.itemMakes.Length == 0) f.Add($"{at} makes nothing");
            foreach (var b in k.itemMakes)
            {
                var bt = $"{at} product {b.idsp}";
                // The product enters the table of makers in the else branch, so an id that is no
                // product is reported once and never as a duplicate.
                if (b.idsp < DataNongSan.idStartProduct || b.idsp > DataNongSan.idEndProduct || !d.IsValidId(b.idsp) || b.idsp == d.idBinhtuoinuoc)
                    f.Add($"{bt} is not a product id ({DataNongSan.idStartProduct}..{DataNongSan.idEndProduct})");
                else if (!made.TryAdd(b.idsp, k.tag))
                    f.Add($"{bt} is also made by \"{made[b.idsp]}\"");
                if (b.itemNedd.Length is < 1 or > 3) f.Add($"{bt} has {b.itemNedd.Length} ingredient rows; 1 to 3 are shown");
                // Rows with amount 0 are allowed as long as one row asks for something: amounts 2,
                // 0, 0 pass, while 0, 0 is reported.
                if (!b.itemNedd.Any(r => r.soluong > 0)) f.Add($"{bt} needs no ingredient");
                foreach (var r in b.itemNedd)
                {
                    // The chain gives at most one finding about the item itself; the amount is
                    // tested separately after it.
                    if (!d.IsValidId(r.idVatphams)) f.Add($"{bt} needs item {r.idVatphams}, which does not exist");
                    else if (r.idVatphams == b.idsp) f.Add($"{bt} needs itself");
                    else if (r.idVatphams >= d.idCua || r.idVatphams == d.idBinhtuoinuoc) f.Add($"{bt} needs item {r.idVatphams}, a tool or water");
                    if (r.soluong < 0) f.Add($"{bt} needs a negative amount of item {r.idVatphams}");
                }
                // Rows for items 7, 7 and 9 hold two distinct ids in three rows, so they are
                // reported.
                if (b.itemNedd.Select(r => r.idVatphams).Distinct().Count() != b.itemNedd.Length) f.Add($"{bt} lists an ingredient twice");
            }
        }
        return f;
    }

    /// <summary>
    /// A pen's position carries meaning: it decides the expected name prefix and the feed id, so
    /// reordering the pens breaks both.
    /// </summary>
    private List<string> CheckPens()
    {
        var f = new List<string>();
        var d = dataNongSan;
        // A wrong number of pens does not stop the loop, so the prefix test below guards its own
        // index.
        if (chuong.Length != PenPrefixes.Length) f.Add($"there are {chuong.Length} pens; the game knows {PenPrefixes.Length}");
        for (int i = 0; i < chuong.Length; i++)
        {
            var c = chuong[i];
            if (c is null) { f.Add($"chuong[{i}] is null"); continue; }
            var at = $"pen \"{c.name}\"";
            if (i < PenPrefixes.Length && !c.name.StartsWith(PenPrefixes[i], StringComparison.Ordinal))
                f.Add($"{at} at position {i} must begin with \"{PenPrefixes[i]}\" (the first-build gift table)");
            // The text before the first dot must be the unlock level: a name starting "5." needs
            // levelUnlock 5. A name without a dot is parsed whole.
            var lead = c.name.Split('.')[0];
            if (!int.TryParse(lead, out var l) || l != c.levelUnlock) f.Add($"{at} levelUnlock {c.levelUnlock} differs from the number its name begins with");
            if (!Level(c.levelUnlock)) f.Add($"{at} levelUnlock {c.levelUnlock} is outside 1..{maxLevel}");
            // Feeds run parallel to the pens: if idStarTA were 40, the pen at position 2 would
            // have to use feed 42.
            if (c.idtuita != d.idStarTA + i) f.Add($"{at} idtuita {c.idtuita}; its first-build gift is feed {d.idStarTA + i}");
            if (c.soConvat is < 3 or > 4) f.Add($"{at} holds {c.soConvat} animals; pens hold 3 or 4");
            if (string.IsNullOrEmpty(c.spriteName)) f.Add($"{at} lacks sprite");
            var a = c.mauConvat;
            if (a is null) { f.Add($"{at} lacks mauConvat"); continue; }
            if (!AnimalNames.Contains(a.nameE)) f.Add($"{at} animal \"{a.nameE}\" is none of {string.Join(", ", AnimalNames)}");
            if (string.IsNullOrWhiteSpace(a.nameV)) f.Add($"{at} animal lacks nameV");
            if (a.idthucan != c.idtuita) f.Add($"{at} animals eat {a.idthucan} but the pen offers {c.idtuita}");
            // The valid-id test stands first so that the later ones are asked only about an
            // existing item. The last comparison keeps out ids up to idEndMaterial, since an
            // animal cannot yield a crop.
            if (!d.IsValidId(a.idSP) || !d.IsOrderable(a.idSP) || d.IsFeed(a.idSP) || a.idSP <= DataNongSan.idEndMaterial)
                f.Add($"{at} animal product {a.idSP} is not a product id");
            if (a.timept <= 0) f.Add($"{at} animal timept {a.timept} must be positive");
            if (a.kcpt < 0) f.Add($"{at} animal kcpt is negative");
            if (new[] { a.thucanName, a.sanphamName, a.standName, a.eatName }.Any(string.IsNullOrEmpty)) f.Add($"{at} animal lacks a picture");
        }
        var g = gieng;
        // The tests below read the well's fields, so a missing well ends the check with the pen
        // findings gathered so far.
        if (g is null) { f.Add("gieng is missing"); return f; }
        if (g.tag != "gieng") f.Add($"the well's tag is \"{g.tag}\", not \"gieng\"");
        if (!d.IsValidId(g.idSp) || g.idSp >= d.idCua) f.Add($"the well's product {g.idSp} is not an item below the tools");
        // The id is tested again before it is used as an index, because the line above records a
        // bad id without stopping.
        if (d.IsValidId(g.idSp) && d[g.idSp].timept <= 0) f.Add($"the well's product {g.idSp} has no timept (its cycle length)");
        if (!Level(g.levelUnlock)) f.Add($"the well's levelUnlock {g.levelUnlock} is outside 1..{maxLevel}");
        if (string.IsNullOrEmpty(g.spriteName)) f.Add("the well lacks sprite");
        return f;
    }

    private List<string> CheckPets()
    {
        var f = new List<string>();
        if (pets.Length is 0 or > PetCount) f.Add($"there are {pets.Length} pets; rewards exist for 1..{PetCount}");
        for (int i = 0; i < pets.Length; i++)
        {
            var p = pets[i];
            if (p is null) { f.Add($"pets[{i}] is null"); continue; }
            // CheckShop relies on this: a pet's shop position, its list position and its idconvat
            // are the same number.
            if (p.idconvat != i) f.Add($"pets[{i}] has idconvat {p.idconvat}; it must equal its position");
            if (string.IsNullOrWhiteSpace(p.nameV) || string.IsNullOrWhiteSpace(p.nameE)) f.Add($"pets[{i}] lacks nameV or nameE");
            if (p.timept <= 0) f.Add($"pets[{i}] timept {p.timept} must be positive");
            if (string.IsNullOrEmpty(p.standName) || string.IsNullOrEmpty(p.eatName)) f.Add($"pets[{i}] lacks stand or eat");
        }
        return f;
    }

    /// <summary>
    /// Treats two sorts of entry differently. Buildings and pets take their names and pictures from
    /// the record they build, so those fields must be blank; decorations, fences and roads must
    /// supply their own.
    /// </summary>
    private List<string> CheckShop()
    {
        var f = new List<string>();
        void Prices(string at, ObjShop s)
        {
            if (s.coint < 0 || s.gem < 0) f.Add($"{at} has a negative price");
        }
        // levelToo is true for buildings, whose level comes from their record. A pet's level is
        // written in the shop entry itself, so it is allowed here and checked by the caller.
        void Derived(string at, ObjShop s, bool levelToo)
        {
            // These come from the building's or pet's own record; a value here would be ignored.
            if ((levelToo && s.levelUnlock != 0) || s.tagobj != "" || s.nameV != "" || s.nameE != "" || s.spriteName != "" || s.variantNames.Length > 0)
                f.Add($"{at} sets a field taken from the record it builds (write only template, coint, gem" + (levelToo ? ")" : ", levelUnlock)"));
        }
        void Own(string at, ObjShop s, string tag, bool variants)
        {
            if (s.tagobj != tag) f.Add($"{at} tagobj \"{s.tagobj}\" must be \"{tag}\"");
            if (!Level(s.levelUnlock)) f.Add($"{at} levelUnlock {s.levelUnlock} is outside 1..{maxLevel}");
            if (string.IsNullOrWhiteSpace(s.nameV) || string.IsNullOrWhiteSpace(s.nameE)) f.Add($"{at} lacks nameV or nameE");
            if (string.IsNullOrEmpty(s.spriteName)) f.Add($"{at} lacks sprite");
            // Compares the wish for variants with their presence, so it reports both a fence
            // without any and another entry that has some.
            if (variants != s.variantNames.Length > 0) f.Add(variants ? $"{at} lists no variants" : $"{at} lists variants; only fences turn");
        }

        // Collects the templates that build something known; the loops after this one use it to
        // find buildings that nobody sells.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < objNha.Length; i++)
        {
            var s = objNha[i];
            var at = $"objNha[{i}] \"{s.template}\"";
            Prices(at, s);
            Derived(at, s, levelToo: true);
            // The well takes no argument, so the whole template is compared and "well:x" is
            // refused.
            bool ok = s.TemplateKind switch
            {
                "factory" => GetNhamay(s.TemplateArg) is not null,
                "pen" => GetChuong(s.TemplateArg) is not null,
                "well" => s.template == "well",
                _ => false,
            };
            if (!ok) f.Add($"{at} builds nothing known (factory:<tag>, pen:<name> or well)");
            else if (!seen.Add(s.template)) f.Add($"{at} is listed twice");
        }
        // The reverse direction: the loop above proves that entries lead to buildings, this one
        // that each building has an entry.
        foreach (var k in nhamay)
            if (!seen.Contains("factory:" + k.tag)) f.Add($"factory \"{k.tag}\" is not sold in objNha");
        foreach (var c in chuong)
            if (!seen.Contains("pen:" + c.name)) f.Add($"pen \"{c.name}\" is not sold in objNha");
        if (!seen.Contains("well")) f.Add("the well is not sold in objNha");

        var petSeen = new HashSet<int>();
        for (int i = 0; i < objPes.Length; i++)
        {
            var s = objPes[i];
            var at = $"objPes[{i}] \"{s.template}\"";
            Prices(at, s);
            Derived(at, s, levelToo: false);
            if (!Level(s.levelUnlock)) f.Add($"{at} levelUnlock {s.levelUnlock} is outside 1..{maxLevel}");
            // The order matters: the number must parse before its range is tested, and only a pet
            // standing at its own position is counted as sold.
            if (s.TemplateKind != "pet" || !int.TryParse(s.TemplateArg, out var id) || id < 0 || id >= pets.Length)
                f.Add($"{at} names no pet (pet:0..pet:{pets.Length - 1})");
            else if (id != i) f.Add($"{at} is at position {i}; the pet list is indexed by idconvat");
            else petSeen.Add(id);
        }
        // Misplaced pets lower the count as well: with three pets and the last two swapped, both
        // are reported above and this line says 1 of 3.
        if (petSeen.Count != pets.Length) f.Add($"objPes sells {petSeen.Count} of the {pets.Length} pets");

        // Checks one list whose entries describe themselves. Duplicates are looked for within that
        // list, and the part after the kind must not be empty.
        void Plain(ObjShop[] list, string name, string kind, string tag, bool variants)
        {
            var templates = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < list.Length; i++)
            {
                var s = list[i];
                var at = $"{name}[{i}] \"{s.template}\"";
                Prices(at, s);
                Own(at, s, tag, variants);
                if (s.TemplateKind != kind || s.TemplateArg.Length == 0) f.Add($"{at} must be a \"{kind}:...\" template");
                if (!templates.Add(s.template)) f.Add($"{at} is listed twice");
            }
        }
        Plain(objTrangtri, "objTrangtri", "decor", "trangtri", variants: false);
        Plain(objWall, "objWall", "fence", "hangraoInstan", variants: true);
        Plain(objRoad, "objRoad", "road", "roadInstan", variants: false);
        return f;
    }

    /// <summary>
    /// Rewards may be zero but goal amounts may not, as a goal of zero would ask for nothing.
    /// </summary>
    private List<string> CheckAchievements()
    {
        var f = new List<string>();
        var t = dataThanhtich.data;
        if (t.Length == 0) f.Add("data holds no achievement");
        for (int i = 0; i < t.Length; i++)
        {
            var a = t[i];
            var at = $"data[{i}]";
            if (a is null) { f.Add($"{at} is null"); continue; }
            if (string.IsNullOrWhiteSpace(a.nameV) || string.IsNullOrWhiteSpace(a.nameE)) f.Add($"{at} lacks nameV or nameE");
            if (a.exp < 0 || a.diamod < 0 || a.gem < 0) f.Add($"{at} ({a.nameE}) has a negative reward");
            if (string.IsNullOrEmpty(a.iconName)) f.Add($"{at} ({a.nameE}) lacks icon");
            if (a.itemOrders.Length == 0) f.Add($"{at} ({a.nameE}) has no goal");
            foreach (var g in a.itemOrders)
            {
                if (!dataNongSan.IsValidId(g.idVatphams)) f.Add($"{at} ({a.nameE}) asks for item {g.idVatphams}, which does not exist");
                if (g.soluong <= 0) f.Add($"{at} ({a.nameE}) asks for {g.soluong} of item {g.idVatphams}");
            }
        }
        return f;
    }

    /// <summary>
    /// Amounts, delay and speed must be above zero; a zero is reported just like a negative value.
    /// </summary>
    private List<string> CheckRewards()
    {
        var f = new List<string>();
        var r = reward;
        if (r.rewardDay.Length != 7) f.Add($"rewardDay has {r.rewardDay.Length} amounts; the cycle has 7 days");
        // An empty array passes this test, and the length test above reports it.
        if (r.rewardDay.Any(x => x <= 0)) f.Add("every rewardDay amount must be positive");
        if (r.timeDelayKhicau <= 0) f.Add($"timeDelayKhicau {r.timeDelayKhicau} must be positive");
        // The remaining tests read khicau, so its absence ends the check here.
        if (r.khicau is null) { f.Add("khicau is missing"); return f; }
        if (r.khicau.speed <= 0) f.Add($"khicau.speed {r.khicau.speed} must be positive");
        if (r.khicau.tfKhicau.Length < 3) f.Add($"khicau.tfKhicau has {r.khicau.tfKhicau.Length} points; it needs the landing point and at least two edge points");
        return f;
    }
}
