using System.Collections;
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.UI;
using Rampolia.Platform;

namespace Rampolia.Services;

/// <summary>
/// Keeps the icon ad visible only while its placeholder is the topmost interface element at its own screen
/// position: checked every half second of real time, so a panel opened over it hides it within 0.5 s.
/// </summary>
public sealed class IconAdRaycast : Component, IAdsIconAdWatcher
{
    public GraphicRaycaster m_Raycaster = null!;

    /// <summary>The screen position of the last check (the placeholder's centre, in window pixels).</summary>
    public Vector2 m_PointerEventData;

    public AdsIconAd? TargetObject;

    public Transform? TargetPosition;

    public bool IsShowing;

    private static readonly WaitForSecondsRealtime s_pass = new(0.5f);

    protected override void Awake() => m_Raycaster = GraphicRaycaster.current;

    public void SetTarget(AdsIconAd obj, Transform t)
    {
        TargetObject = obj;
        TargetPosition = t;
        IsShowing = true;
        StartCoroutine(CheckPass(afterLayout: true));
    }

    public void RemoveTarget() => TargetObject = null;

    // One pass per half second of real time; the sequence ends at the first pass without a live target.
    private IEnumerator CheckPass(bool afterLayout)
    {
        // Told while the interface is still being enabled: look once the frame has been laid out and drawn.
        if (afterLayout) yield return WaitForEndOfFrame.Instance;
        while (TargetObject is { IsDestroyed: false } target && TargetPosition is not null)
        {
            var rect = TargetPosition.gameObject.GetComponent<RectTransform>();
            m_PointerEventData = rect is not null ? rect.screenRect.center : new Vector2(TargetPosition.position.X, TargetPosition.position.Y);
            var hit = m_Raycaster.Raycast(m_PointerEventData);
            if (hit is not null && hit.gameObject.name == TargetPosition.gameObject.name)
            {
                if (!IsShowing)
                {
                    target.ShowIconAd();
                    IsShowing = true;
                }
            }
            else if (IsShowing)
            {
                target.HideIconAd();
                IsShowing = false;
            }
            yield return s_pass;
        }
    }
}
