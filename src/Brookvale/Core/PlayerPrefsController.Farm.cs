/*
 * Keeps the farm's lasting state as flat records in the save store, each under a key made of a
 * prefix, often a name, and ids. Most methods are one read or one write of such a key; the caller
 * decides when records that belong together change. Factories do more: the production queue and
 * the finished goods are two lists of four slots, read by Filled, added to by PutInFirstFree and
 * shortened by ShiftDown, with Make or Done supplying the keys. Prefixes are part of the save
 * format, and those of the start stamps are also matched by upgradeClock, so renaming one cuts off
 * existing saves.
 */
using Brookvale.Engine;

namespace Brookvale;

// Records of the farm's objects: plots, grid cells, buildings, factories, pens, well, pets, debris.
public partial class PlayerPrefsController
{
    /// <summary>Slots of a factory's queue and of its finished goods.</summary>
    public const int slotCount = 4;

    // ------------------------------------------------------------------ plots

    public void setSlOdat(string namelodat, int sl) => PlayerPrefs.SetInt(namelodat + "slodat", sl);
    /// <summary>
    /// Adds to the checked read, not the raw value, so a count that getSlodat turns down is not
    /// built upon; Sum stops at the int limits instead of wrapping.
    /// </summary>
    public void adSlOdat(string namelodat, int sl) => PlayerPrefs.SetInt(namelodat + "slodat", Sum(getSlodat(namelodat), sl));
    public int getSlodat(string namelodat) => Ranged(namelodat + "slodat", 0, maxPlots, 0);
    public void adSlOdatkhoa(string namelodat, int sl) => PlayerPrefs.SetInt(namelodat + "slodatkhoa", Sum(getSlodatkhoa(namelodat), sl));
    public int getSlodatkhoa(string namelodat) => Ranged(namelodat + "slodatkhoa", 0, maxPlots, 0);

    /// <summary>Far more plots than any group has places for; a count beyond it is no count of ours.</summary>
    public const int maxPlots = 1000;

    /// <summary>
    /// The shared tail of a plot's keys. For group "a" and plot 3 it is "a3", so the occupied flag
    /// sits under "odata3" and the plant id under "odata3cay".
    /// </summary>
    private static string Plot(string loodat, int idOdat) => loodat + N(idOdat);

    /// <summary>
    /// Planting sets the occupied flag, the plant id and a start stamp of now. The plot's watering,
    /// caylllon and withering records keep their values until their own setters are called.
    /// </summary>
    public void saveCayOdat(string loodat, int idOdat, int idCay)
    {
        PlayerPrefs.SetInt("odat" + Plot(loodat, idOdat), 1);
        PlayerPrefs.SetInt("odat" + Plot(loodat, idOdat) + "cay", idCay);
        PlayerPrefs.SetInt("timestartCay" + Plot(loodat, idOdat), Until.timeNow());
    }

    /// <summary>
    /// Drops the flag alone. The plant id and stamp stay stored, so getIdcay still answers with the
    /// last plant and means something only while checkCayTrenodat is true.
    /// </summary>
    public void removeCayOdat(string loodat, int idOdat) => PlayerPrefs.SetInt("odat" + Plot(loodat, idOdat), 0);
    public bool checkCayTrenodat(string loodat, int idOdat) => PlayerPrefs.GetInt("odat" + Plot(loodat, idOdat)) > 0;
    public int getIdcay(string loodat, int idOdat) => PlayerPrefs.GetInt("odat" + Plot(loodat, idOdat) + "cay");

    public void setTimeStartCay(string loodat, int idOdat, int t) => PlayerPrefs.SetInt("timestartCay" + Plot(loodat, idOdat), t);
    public int getTimeStarCay(string loodat, int idOdat) => Stamp("timestartCay" + Plot(loodat, idOdat));

    public void setTuoinuocCayll(string loodat, int idOdat, int value) => PlayerPrefs.SetInt("tuoinuoc" + Plot(loodat, idOdat), value);
    public bool getTuoinuocCayll(string loodat, int idOdat) => PlayerPrefs.GetInt("tuoinuoc" + Plot(loodat, idOdat)) > 0;

    public void setCayllLon(string loodat, int idOdat, int value) => PlayerPrefs.SetInt("caylllon" + Plot(loodat, idOdat), value);
    public bool getCayllLon(string loodat, int idOdat) => PlayerPrefs.GetInt("caylllon" + Plot(loodat, idOdat)) > 0;

    public void setTimeStartHeo(string loodat, int idOdat, int value) => PlayerPrefs.SetInt("timecayllheo" + Plot(loodat, idOdat), value);
    public int getTimeStartHeo(string loodat, int idOdat) => Stamp("timecayllheo" + Plot(loodat, idOdat));

    public void setCayheo(string loodat, int idOdat, int value) => PlayerPrefs.SetInt("cayheo" + Plot(loodat, idOdat), value);
    public bool getCayheo(string loodat, int idOdat) => PlayerPrefs.GetInt("cayheo" + Plot(loodat, idOdat)) > 0;

    // ------------------------------------------------------------------ grid and buildings

    public void saveObjLuoi(string nameObj, int idobj, float rotation, int idluoi)
    {
        PlayerPrefs.SetInt("luoisinhvat" + N(idluoi), 1);
        PlayerPrefs.SetString("luoinameobj" + N(idluoi), nameObj);
        PlayerPrefs.SetInt("luoiidobj" + N(idluoi), idobj);
        PlayerPrefs.SetFloat("luoirotationobj" + N(idluoi), rotation);
    }

    /// <summary>Frees a cell; its rotation value stays until the next object's save.</summary>
    public void removeObjLuoi(int idluoi)
    {
        PlayerPrefs.SetInt("luoisinhvat" + N(idluoi), 0);
        PlayerPrefs.SetString("luoinameobj" + N(idluoi), "");
        PlayerPrefs.SetInt("luoiidobj" + N(idluoi), 0);
    }

    /// <summary>
    /// Changes the occupied flag by itself; the name, id and rotation stored for the cell stay as
    /// they were.
    /// </summary>
    public void setObjLuoi(int idluoi, int value) => PlayerPrefs.SetInt("luoisinhvat" + N(idluoi), value);
    public int getObjLuoi(int idluoi) => PlayerPrefs.GetInt("luoisinhvat" + N(idluoi));
    public string getTagObjLuoi(int idluoi) => PlayerPrefs.GetString("luoinameobj" + N(idluoi));
    public int getIdObjLuoi(int idluoi) => NotBelowZero("luoiidobj" + N(idluoi));

    /// <summary>The raw stored value: a fence's shape may be 0, so reading 0 as scale 1 is the caller's.</summary>
    public float getRotationLuoi(int idluoi)
    {
        float v = PlayerPrefs.GetFloat("luoirotationobj" + N(idluoi));
        // NaN and the infinities would spread through whatever is computed from the rotation, so
        // they are reported and read as 0. The stored value is not rewritten.
        if (float.IsFinite(v)) return v;
        Report("luoirotationobj" + N(idluoi), v, 0f);
        return 0f;
    }

    public void setBuildingObj(string name, int id, int value) => PlayerPrefs.SetInt("building" + name + N(id), value);
    public bool getBuildingObj(string name, int id) => PlayerPrefs.GetInt("building" + name + N(id)) > 0;

    /// <summary>
    /// This key has no prefix of its own, just name and id. With the name "gieng" it falls among
    /// the keys setTimeStarGieng writes, so that name's records hold levels as well as stamps.
    /// </summary>
    public void setLevelUnlockObj(string name, int id, int sl) => PlayerPrefs.SetInt(name + N(id), sl);
    public int getLevelUnlockObj(string name, int id) => NotBelowZero(name + N(id));

    public void addIdNha(string name) => PlayerPrefs.SetInt("nha" + name, Sum(getIdNha(name), 1));
    public int getIdNha(string name) => NotBelowZero("nha" + name);

    /// <summary>
    /// Kept apart from the cell's object records: removeObjLuoi does not clear it, so the number
    /// outlives the building until it is saved again.
    /// </summary>
    public void saveIdNhamayLuoi(int idluoi, int idnhamay) => PlayerPrefs.SetInt("nhamayluoi" + N(idluoi), idnhamay);
    public int getIdNhamayLuoi(int idluoi) => NotBelowZero("nhamayluoi" + N(idluoi));

    // ------------------------------------------------------------------ factories

    private static string Make(string objtag, int id, int slot) => "listMake" + objtag + N(id) + N(slot);
    /// <summary>
    /// The slot is a single digit, 0 to 3, so for one tag the last character is the slot and ids
    /// cannot run into it: id 1 slot 2 ends in "12", id 12 slot 0 in "120".
    /// </summary>
    private static string Done(string objtag, int id, int slot) => "thuhoach" + objtag + N(id) + N(slot);

    // An id the catalogue lacks is dropped, and the slots are closed up again: every later step
    // (the head's removal, a taken good) counts from slot 0.
    private static List<int> Filled(Func<int, string> key)
    {
        var list = new List<int>(slotCount);
        // gap records that an empty or dropped slot has been passed; rewrite is set once an item
        // follows a gap or an unknown id is dropped. Slots 5, 0, 7, 0 give the list 5, 7 and are
        // stored back as 5, 7, 0, 0, while 5, 7, 0, 0 causes no write.
        bool rewrite = false, gap = false;
        for (int s = 0; s < slotCount; s++)
        {
            int v = PlayerPrefs.GetInt(key(s));
            if (v > 0 && KnownItem(v))
            {
                list.Add(v);
                rewrite |= gap;
                continue;
            }
            // Zero or less is simply an empty slot and is not reported; a positive id that is not
            // a known item is.
            if (v > 0)
            {
                Report(key(s), v, 0);
                rewrite = true;
            }
            gap = true;
        }
        if (rewrite)
            for (int s = 0; s < slotCount; s++) PlayerPrefs.SetInt(key(s), s < list.Count ? list[s] : 0);
        return list;
    }

    /// <summary>
    /// Because the slots are kept packed, the first free one is the tail, which makes the list
    /// first in, first out. With all four taken nothing is written and the caller is not told, so
    /// room has to be checked beforehand.
    /// </summary>
    private static void PutInFirstFree(Func<int, string> key, int value)
    {
        for (int s = 0; s < slotCount; s++)
        {
            if (PlayerPrefs.GetInt(key(s)) > 0) continue;
            PlayerPrefs.SetInt(key(s), value);
            return;
        }
    }

    // Moves slots from..3 down one place and empties the last.
    private static void ShiftDown(Func<int, string> key, int from)
    {
        // Runs upwards so that each slot is read before it is overwritten. From 1, slots 5, 7, 9,
        // 2 become 5, 9, 2, 0; from 3 the loop does nothing and only the last slot is emptied.
        for (int k = from; k < slotCount - 1; k++) PlayerPrefs.SetInt(key(k), PlayerPrefs.GetInt(key(k + 1)));
        PlayerPrefs.SetInt(key(slotCount - 1), 0);
    }

    /// <summary>
    /// Reading can also write: Filled repairs the stored slots when it finds a hole or an unknown
    /// id.
    /// </summary>
    public List<int> getListMake(string objtag, int idNhamay) => Filled(s => Make(objtag, idNhamay, s));

    public void addListVp(string objtag, int idNhamay, int idsp) => PutInFirstFree(s => Make(objtag, idNhamay, s), idsp);

    /// <summary>
    /// Takes the head off a queue of <paramref name="count"/> products (1 to 4). Every later slot moves
    /// down, so a queue longer than the caller counted loses nothing beyond its head.
    /// </summary>
    public void removeListMake(string objtag, int idNhamay, int count)
    {
        // count only guards the call and does not limit the shift: with 2 given, slots 5, 7, 9, 0
        // still become 7, 9, 0, 0.
        if (count < 1 || count > slotCount) return;
        ShiftDown(s => Make(objtag, idNhamay, s), 0);
    }

    /// <summary>
    /// One stamp serves the whole factory, not each slot. Removing the head leaves it alone, so the
    /// caller sets it for the next product.
    /// </summary>
    public void setTimeStartSanpham(string objtag, int idnhamay, int time) => PlayerPrefs.SetInt("timestartsp" + objtag + N(idnhamay), time);
    public int getTimeStartSP(string objtag, int idnhamay) => Stamp("timestartsp" + objtag + N(idnhamay));

    public List<int> getListThuhoach(string objtag, int idNhamay) => Filled(s => Done(objtag, idNhamay, s));

    public void setThuhoach(string objtag, int idNhamay, int idsp) => PutInFirstFree(s => Done(objtag, idNhamay, s), idsp);

    public void removeItemListThuhoach(string objtag, int idNhamay, int idPos)
    {
        // Without this check position 4 would skip the shifting yet still empty slot 3, and -1
        // would write under a key that is no slot. After a removal the later goods sit one
        // position lower, so positions read earlier no longer hold.
        if (idPos < 0 || idPos >= slotCount) return;
        ShiftDown(s => Done(objtag, idNhamay, s), idPos);
    }

    /// <summary>What one finished-goods slot holds, 0 or less when empty.</summary>
    public int getThuhoach(string objtag, int idNhamay, int slot) =>
        slot >= 0 && slot < slotCount ? PlayerPrefs.GetInt(Done(objtag, idNhamay, slot)) : 0;

    public void newListThuhoach(string objtag, int idNhamay)
    {
        for (int s = 0; s < slotCount; s++) PlayerPrefs.SetInt(Done(objtag, idNhamay, s), 0);
    }

    public void themOsx(string objtag, int idnhamay, int idO, int value) => PlayerPrefs.SetInt("themosx" + objtag + N(idnhamay) + N(idO), value);
    public int getOsx(string objtag, int idnhamay, int idO) => PlayerPrefs.GetInt("themosx" + objtag + N(idnhamay) + N(idO));

    // ------------------------------------------------------------------ animals, well, pets, debris

    public void setTimeStartConvat(int idLuoi, int idConvat, int t) => PlayerPrefs.SetInt("timeStartConvat" + N(idLuoi) + N(idConvat), t);
    public int getTimeStartConvat(int idLuoi, int idConvat) => Stamp("timeStartConvat" + N(idLuoi) + N(idConvat));
    public void setChoan(int idLuoi, int idConvat, int i) => PlayerPrefs.SetInt("choan" + N(idLuoi) + N(idConvat), i);
    public int getChoan(int idLuoi, int idConvat) => PlayerPrefs.GetInt("choan" + N(idLuoi) + N(idConvat));

    public void setTimeStarGieng(int id, int value) => PlayerPrefs.SetInt("gieng" + N(id), value);
    public int getTimeStarGieng(int id) => Stamp("gieng" + N(id));

    public void setBuyPets(int id) => PlayerPrefs.SetInt("pets" + N(id), 1);
    /// <summary>
    /// Owned means exactly 1, unlike the flags here that accept anything above 0.
    /// </summary>
    public bool getBuyPets(int id) => PlayerPrefs.GetInt("pets" + N(id)) == 1;
    /// <summary>
    /// Bare "pets" is the show flag, "pets" with a number is ownership of that pet, and "petsmap"
    /// holds the id set by setPets.
    /// </summary>
    public void setPetsShow(int value) => PlayerPrefs.SetInt("pets", value);
    public bool getPetsShow() => PlayerPrefs.GetInt("pets") > 0;
    public void setPets(int id) => PlayerPrefs.SetInt("petsmap", id);
    public int getPets() => NotBelowZero("petsmap");
    public void setTimeStartPets(int id, int t) => PlayerPrefs.SetInt("timestartpets" + N(id), t);
    public int getTimeStarPets(int id) => Stamp("timestartpets" + N(id));
    public void setTTPets(int id, string tt) => PlayerPrefs.SetString("ttpets" + N(id), tt);
    public string getTTPets(int id)
    {
        string v = PlayerPrefs.GetString("ttpets" + N(id), "null");
        // "null" is an ordinary word here, stored or used as the default, not a null reference.
        // These are the two states accepted; a new one has to be added to this test, or it will be
        // reported and read back as "null".
        if (v is "null" or "phattrien") return v;
        Report("ttpets" + N(id), '"' + v + '"', "\"null\"");
        return "null";
    }

    /// <summary>
    /// Clearing is one way: the flag is only ever set to 1, and no method here puts the debris
    /// back.
    /// </summary>
    public void xoarac(int idmap, int idrac) => PlayerPrefs.SetInt("xoarac" + N(idmap) + N(idrac), 1);
    public bool getXoarac(int idmap, int idrac) => PlayerPrefs.GetInt("xoarac" + N(idmap) + N(idrac)) > 0;
}
