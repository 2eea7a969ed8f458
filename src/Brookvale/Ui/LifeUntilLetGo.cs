using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// A floating panel (a tool, a feed bag) that goes after its life, but never from under a held button:
/// a player who pressed its tool and paused before pulling still gets the tool. Let go, it goes at once.
/// </summary>
public class LifeUntilLetGo : Behaviour
{
    public float life;
    private float _age;

    public static void On(GameObject panel, float life)
    {
        var keep = panel.GetComponent<LifeUntilLetGo>() ?? panel.AddComponent<LifeUntilLetGo>();
        keep.life = life;
        keep._age = 0;
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (_age < life || Held()) return;
        Destroy(gameObject);
    }

    private bool Held() =>
        World.Current.UI.HeldWidget is { IsDestroyed: false } held && held.transform.IsChildOf(transform);
}
