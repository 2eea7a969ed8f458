using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// What every producer on the farm is doing at a moment, worked out from the stored stamps the way
/// each object works it out when it loads (a stamp in the future counts as done). The objects on the
/// farm give only who they are and where they stand; the away panel and the order planner read this.
/// </summary>
public sealed class FarmSnapshot
{
    public enum PlotState { Empty, Growing, Ripe, NeedsWater, Withered }

    public sealed record Plot(OdatControll at, int crop, bool tree, PlotState state, int left);
    /// <summary>A factory: finished goods waiting (or waiting in the machine for room), then the queue with the time left for each.</summary>
    public sealed record Factory(NhamayControll at, string tag, List<int> ready, List<(int id, int left)> queue);
    public sealed record Animal(MouseDownConvat at, int product, bool fed, bool ready, int left);
    public sealed record Well(GiengController at, int product, bool ready, int left);
    public sealed record Pet(PetsControll at, bool ready, int left);

    public int now;
    public List<Plot> plots = [];
    public List<Factory> factories = [];
    public List<Animal> animals = [];
    public List<Well> wells = [];
    public List<Pet> pets = [];
    public bool balloonWaiting;
    public Vector3 balloonAt;

    /// <summary>Seconds left of a cycle of <paramref name="full"/> seconds started at <paramref name="stamp"/>; 0 or less is done.</summary>
    public static long Left(int stamp, int full, int now)
    {
        long elapsed = (long)now - stamp;
        return elapsed < 0 ? 0 : full - elapsed;
    }

    private static int Clip(long v) => (int)Math.Clamp(v, 0, int.MaxValue);

    public static FarmSnapshot Take(int now)
    {
        var s = new FarmSnapshot { now = now };
        var prefs = PlayerPrefsController.instance;
        var gm = GameManagerControll.instance;
        var data = gm?.dataNongSan ?? PlayerPrefsController.Catalogue;
        if (prefs == null || data == null) return s;

        foreach (var p in EngineObject.FindObjectsOfType<OdatControll>())
        {
            bool tree = p.isTree;
            if (!prefs.checkCayTrenodat(p.loodat, p.idOdat))
            {
                s.plots.Add(new Plot(p, -1, tree, PlotState.Empty, 0));
                continue;
            }
            int id = prefs.getIdcay(p.loodat, p.idOdat);
            if (!data.IsValidId(id)) { s.plots.Add(new Plot(p, -1, tree, PlotState.Empty, 0)); continue; }
            int t = data[id].timept;
            if (tree && prefs.getTuoinuocCayll(p.loodat, p.idOdat))
            {
                long wither = Left(prefs.getTimeStartHeo(p.loodat, p.idOdat), t / 2, now);
                s.plots.Add(new Plot(p, id, true, wither <= 0 ? PlotState.Withered : PlotState.NeedsWater, Clip(wither)));
                continue;
            }
            long left = Left(prefs.getTimeStarCay(p.loodat, p.idOdat), t, now);
            s.plots.Add(new Plot(p, id, tree, left <= 0 ? PlotState.Ripe : PlotState.Growing, Clip(left)));
        }

        foreach (var f in EngineObject.FindObjectsOfType<NhamayControll>())
        {
            string tag = f.tag;
            var ready = prefs.getListThuhoach(tag, f.idLuoi).Where(data.IsValidId).ToList();
            var queue = new List<(int, int)>();
            long t = prefs.getTimeStartSP(tag, f.idLuoi);
            int room = Math.Max(0, 4 - ready.Count);
            bool producing = false;
            foreach (var id in prefs.getListMake(tag, f.idLuoi))
            {
                if (!data.IsValidId(id)) continue;
                int pt = data[id].timept;
                if (producing)
                {
                    t += pt;
                    queue.Add((id, Clip(t - now)));
                    continue;
                }
                t += pt;
                if (now < t || room == 0)
                {
                    // Done with no room left: it waits in the machine and leaves at the next collection.
                    producing = true;
                    if (now >= t) t = now;
                    queue.Add((id, Clip(t - now)));
                    continue;
                }
                room--;
                ready.Add(id);
            }
            s.factories.Add(new Factory(f, tag, ready, queue));
        }

        foreach (var a in EngineObject.FindObjectsOfType<MouseDownConvat>(true))
        {
            int cell = a.chuongController != null ? a.chuongController.idChuong : a.idLuoi;
            bool fed = prefs.getChoan(cell, a.idConvat) == 1;
            long left = fed ? Left(prefs.getTimeStartConvat(cell, a.idConvat), a.timept, now) : 0;
            s.animals.Add(new Animal(a, a.idSP, fed, fed && left <= 0, Clip(left)));
        }

        foreach (var w in EngineObject.FindObjectsOfType<GiengController>())
        {
            long left = Left(prefs.getTimeStarGieng(w.idgieng), w.timept, now);
            s.wells.Add(new Well(w, w.idSp, left <= 0, Clip(left)));
        }

        foreach (var p in EngineObject.FindObjectsOfType<PetsControll>())
        {
            long left = Left(prefs.getTimeStarPets(p.idconvat), p.timept, now);
            s.pets.Add(new Pet(p, left <= 0, Clip(left)));
        }

        if (gm != null && !prefs.checkHuongdan())
        {
            // A balloon sent at the start (its interval ran out meanwhile) is on its way in to wait.
            s.balloonWaiting = prefs.getChonhanKC() || Left(prefs.getTimeStarKhicau(), gm.timeDelayKhicau, now) <= 0
                || EngineObject.FindObjectsOfType<QuaKhiCau>().Any(b => b.vitri <= 0);
            if (gm.tfKhicau.Length > 0 && gm.tfKhicau[0] != null) s.balloonAt = gm.tfKhicau[0].position;
        }
        return s;
    }

    /// <summary>Units of an item that wait to be collected: ripe plots, finished goods, ready animals and wells.</summary>
    public int Collectable(int id)
    {
        int n = 0;
        foreach (var p in plots) if (p.state == PlotState.Ripe && p.crop == id) n += p.tree ? 2 : 1;
        foreach (var f in factories) foreach (var r in f.ready) if (r == id) n += NhamayControll.Amount(r);
        foreach (var a in animals) if (a.ready && a.product == id) n++;
        foreach (var w in wells) if (w.ready && w.product == id) n += 2;
        return n;
    }
}
