using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// While the window is in the background, tells the desktop when crops ripen, a factory's queue is done or
/// the balloon arrives: what finished since the last notification goes in one, at most one a minute.
/// Off until the player turns it on in the settings; nothing while the window has the focus.
/// </summary>
public class FarmNotices : Behaviour
{
    public const string SettingKey = "notifications";
    public const int MinGapSeconds = 60;
    public const float CheckEvery = 2f;

    /// <summary>The system's service; null or unavailable: the setting says so and nothing is sent.</summary>
    public static IDesktopNotifications? Service;

    public static bool Available => Service?.Available == true;
    public static bool IsOn(KeyValueStore? store) => store?.GetInt(SettingKey) == 1;

    private readonly HashSet<OdatControll> _ripe = [];
    private readonly HashSet<NhamayControll> _busy = [];
    private bool _balloon;
    private bool _watching;
    private float _sinceCheck;
    private DateTime? _lastSent;

    /// <summary>Finished since the last notification, by crop id; factory queues by their last product; the balloon.</summary>
    private readonly SortedDictionary<int, int> _crops = [];
    private readonly List<int> _queues = [];
    private bool _balloonNews;

    protected override void Update()
    {
        _sinceCheck += Time.deltaTime;
        if (_sinceCheck < CheckEvery) return;
        _sinceCheck = 0;
        var world = World.Current;
        if (!IsOn(world.Store) || !Available || world.Input.Focused)
        {
            // What finishes with the player looking is no news later.
            _watching = false;
            _crops.Clear();
            _queues.Clear();
            _balloonNews = false;
            return;
        }
        var s = FarmSnapshot.Take(Until.timeNow());
        if (_watching) Gather(s);
        Remember(s);
        _watching = true;
        var now = world.Clock.LocalNow;
        if (HasNews && (_lastSent is not { } last || (now - last).TotalSeconds >= MinGapSeconds))
        {
            Service!.Send(Until.Text("Nông trại Brookvale", "Your Brookvale farm"), Body());
            _lastSent = now;
            _crops.Clear();
            _queues.Clear();
            _balloonNews = false;
        }
    }

    private bool HasNews => _crops.Count > 0 || _queues.Count > 0 || _balloonNews;

    private void Gather(FarmSnapshot s)
    {
        foreach (var p in s.plots)
            if (p.state == FarmSnapshot.PlotState.Ripe && !_ripe.Contains(p.at))
                _crops[p.crop] = _crops.GetValueOrDefault(p.crop) + 1;
        foreach (var f in s.factories)
            if (f.queue.Count == 0 && _busy.Contains(f.at) && f.ready.Count > 0)
                _queues.Add(f.ready[^1]);
        if (s.balloonWaiting && !_balloon) _balloonNews = true;
    }

    private void Remember(FarmSnapshot s)
    {
        _ripe.Clear();
        foreach (var p in s.plots)
            if (p.state == FarmSnapshot.PlotState.Ripe) _ripe.Add(p.at);
        _busy.Clear();
        foreach (var f in s.factories)
            if (f.queue.Count > 0) _busy.Add(f.at);
        _balloon = s.balloonWaiting;
    }

    /// <summary>One line for each kind of news.</summary>
    public string Body()
    {
        var data = PlayerPrefsController.Catalogue;
        string Name(int id) => data != null && data.IsValidId(id) ? (Until.checkLanguage() ? data[id].nameV : data[id].nameE) : "?";
        var lines = new List<string>();
        if (_crops.Count > 0)
            lines.Add(Until.Text("Đã chín: ", "Ripe: ") + string.Join(", ", _crops.Select(c => $"{Name(c.Key)} ×{c.Value}")));
        foreach (var id in _queues)
            lines.Add(Until.Text($"Đã làm xong cả hàng chờ ({Name(id)})", $"A factory's queue is done ({Name(id)})"));
        if (_balloonNews) lines.Add(Until.Text("Khinh khí cầu đã đến với một món quà", "The balloon has come with a gift"));
        return string.Join("\n", lines);
    }
}
