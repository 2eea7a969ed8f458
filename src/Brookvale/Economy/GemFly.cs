using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

/// <summary>
/// Carries an icon along a curve from where something was gained to its counter on the head-up
/// display, speeding up as it goes and shrinking near the end. Tagged "exp" it flies to the
/// experience bar, "itemvp" to the warehouse button, unless its creator names the target.
/// </summary>
public class GemFly : Behaviour
{
    public int numberPointsGem = 12;
    public Vector3[] positionGem = [];
    public int indexArrayGem;
    public float speed = 3f;
    public bool isRun;
    public GameObject? objGem;
    public Transform? pointerBottom;
    public Transform? pointerGem;
    public bool checkVP;
    public float scale = 1f;

    private bool _shrinking;
    private bool _landed;

    private int N => Math.Max(1, numberPointsGem);

    protected override void OnEnable()
    {
        if (checkVP) return;
        var gm = GameManagerControll.instance;
        if (gm == null) return;
        if (CompareTag("exp")) pointerGem = gm.posExp;
        else if (CompareTag("itemvp")) pointerGem = gm.posKho;
    }

    protected override void Start()
    {
        positionGem = new Vector3[N];
        UpdatePath();
        StartCoroutine(delayRun());
    }

    private IEnumerator delayRun()
    {
        yield return new WaitForSeconds(0.5f);
        isRun = true;
        StartCoroutine(speedUp());
    }

    private IEnumerator speedUp()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.2f);
            speed += 3;
        }
    }

    private IEnumerator shrink()
    {
        var icon = objGem!.transform;
        icon.localScale = new Vector3(scale, scale, 0);
        while (objGem != null)
        {
            yield return new WaitForSeconds(0.2f);
            // Not below zero: a negative scale would mirror the icon and grow it again.
            scale = MathF.Max(0f, scale - 0.3f);
            icon.localScale = new Vector3(scale, scale, 0);
        }
    }

    /// <summary>Quadratic Bezier point from p0 through the pull of p1 to p2, flat (z = 0).</summary>
    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        float u = 1 - t;
        var p = u * u * p0 + 2 * t * u * p1 + t * t * p2;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>Point j − 1 of the path lies at t = j ÷ N, so the last one is the target itself.</summary>
    public void UpdatePath()
    {
        if (positionGem.Length != N) positionGem = new Vector3[N];
        var p0 = transform.position;
        var p2 = pointerGem != null ? pointerGem.position : p0;
        var p1 = pointerBottom != null ? pointerBottom.position : p0;
        int n = positionGem.Length;
        for (int j = 1; j <= n; j++) positionGem[j - 1] = Bezier(p0, p1, p2, (float)j / n);
    }

    protected override void Update()
    {
        if (!isRun || _landed || objGem == null || pointerGem == null) return;
        UpdatePath();
        int n = positionGem.Length, last = n - 1;
        var icon = objGem.transform;
        if (Vector3.Distance(icon.position, positionGem[indexArrayGem]) < 0.1f && indexArrayGem != last) indexArrayGem++;
        if (CompareTag("exp") && indexArrayGem >= n - 5 && objGem.GetComponent<SpriteRenderer>() is { } r)
        {
            // Over the head-up display for the last stretch.
            r.sortingLayerName = "Canvas";
            r.sortingOrder = 17;
        }
        if (indexArrayGem >= n - 6 && !_shrinking)
        {
            _shrinking = true;
            StartCoroutine(shrink());
        }
        if (indexArrayGem == last && Vector3.Distance(icon.position, positionGem[last]) < 0.01f)
        {
            _landed = true;
            if (CompareTag("exp") || CompareTag("itemvp")) SoundController.instance?._playSound(CompareTag("exp") ? SoundController.SoundStarTick : SoundController.SoundPlink);
            if (CompareTag("itemvp") && !checkVP) GameManagerControll.instance?.playAnimNhakho();
            Destroy(gameObject);
            return;
        }
        icon.position = MoveTowards(icon.position, positionGem[indexArrayGem], speed * Time.deltaTime);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= step || len == 0f) return to;
        return from + d / len * step;
    }
}
