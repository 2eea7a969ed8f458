// The lessons' pointing hands: over the world, over the interface and on the map buttons.
using System.Collections;
using System.Numerics;
using Brookvale.Engine;

namespace Brookvale;

public partial class GameManagerControll
{
    // ------------------------------------------------------------------ hands

    /// <summary>A hand at a point; <paramref name="target"/> is what a tap there is meant to reach.</summary>
    public void sinhHand(int id, Vector3 pos, GameObject? target = null) => StartCoroutine(delaySinhhand(id, pos, null, target));

    public void sinhHand(int id, Vector3 pos, Transform tf) => StartCoroutine(delaySinhhand(id, pos, tf));

    /// <summary>A hand tapping an object where it stands.</summary>
    public void sinhHand(int id, GameObject target) => sinhHand(id, target.transform.position, target);

    public IEnumerator delaySinhhand(int id, Vector3 pos) => delaySinhhand(id, pos, null);

    /// <summary>A hand showing a drag of <paramref name="source"/> (a tool or a bag to pull out) onto <paramref name="onto"/>.</summary>
    public void sinhHandDrag(int id, GameObject source, Transform? onto) =>
        StartCoroutine(delaySinhhand(id, source.transform.position, source.transform, source, h =>
        {
            h.anchorAt = source.transform;
            h.startBy = Vector2.Zero;
            if (onto != null) { h.dragTo = onto; h.dragToSelf = false; }
        }));

    public IEnumerator delaySinhhand(int id, Vector3 pos, Transform? tf, GameObject? target = null, Action<HandHint>? setUp = null)
    {
        // A hand riding on an object keeps its place on it, even if the object moved meanwhile.
        var offset = tf != null ? pos - tf.position : Vector3.Zero;
        yield return new WaitForSeconds(0.5f);
        if (id < 0 || id >= handHd.Length || handHd[id] == null) yield break;
        // A target that went away in the meantime (a closed panel) has nothing left to point at.
        if (tf is not null && (tf == null || !tf.gameObject.activeInHierarchy)) yield break;
        if (target is not null && (target == null || !target.activeInHierarchy)) yield break;
        if (hand != null) Destroy(hand);
        hand = Instantiate(handHd[id]!, tf != null ? tf.position + offset : pos, tf);
        hand.transform.rotation = 0;
        if (hand.GetComponent<HandHint>() is { } hint)
        {
            hint.kind = id;
            setUp?.Invoke(hint);
            hint.target = target ?? tf?.gameObject ?? hint.anchorAt?.gameObject;
            // A hand on the farm would sit under a dialog opened meanwhile, pointing at what cannot be reached.
            if (Until.showPanel && !OnInterface(hint.target?.transform))
            {
                Destroy(hand);
                hand = null;
            }
            if (TutorialStep == 1) hint.SetOrder(1);
        }
    }

    private static bool OnInterface(Transform? t) => t != null && t.gameObject.GetComponentInParent<Canvas>()?.rootCanvas is { renderMode: RenderMode.ScreenCamera };

    /// <summary>Removes the pointing hand and the floating panel.</summary>
    public void destroyHand()
    {
        if (hand != null) Destroy(hand);
        hand = null;
        if (dialogTime != null) Destroy(dialogTime);
        dialogTime = null;
    }

    public void activeHandMap(int id)
    {
        disbaleHandMap();
        StartCoroutine(delayActiveSinhhand(id, ++_handMapRequest));
    }

    public IEnumerator delayActiveSinhhand(int id, int request)
    {
        yield return new WaitForSeconds(1f);
        if (request != _handMapRequest || !Tutorial) yield break;
        if (id >= 0 && id < objHandMap.Length) objHandMap[id]?.SetActive(true);
    }

    public void disbaleHandMap()
    {
        _handMapRequest++;
        foreach (var h in objHandMap) h?.SetActive(false);
        handCloseSanxuat?.SetActive(false);
    }

    /// <summary>The hand on the factory dialog's close, once the lesson's feed is in production.</summary>
    public GameObject? handCloseSanxuat;

    public void huongdanDongSanxuat() => StartCoroutine(delayDongSanxuat());

    private IEnumerator delayDongSanxuat()
    {
        yield return new WaitForSeconds(0.5f);
        // After the product's drag has ended, which clears the hands it finds.
        while (Until.checkInstanItemMake) yield return null;
        var factory = dialog.Length > FactoryWiring.DialogFactory ? dialog[FactoryWiring.DialogFactory] : null;
        if (TutorialStep == 7 && factory != null && factory.activeInHierarchy)
        {
            foreach (var h in objHandMap) h?.SetActive(false);
            handCloseSanxuat?.SetActive(true);
        }
    }
}
