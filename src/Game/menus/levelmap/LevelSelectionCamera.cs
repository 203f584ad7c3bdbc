using System.Numerics;
using NextStop.Platform;
using NextStop.Game.UI;

namespace NextStop.Game.Menus;

/// <summary>
/// The level map's orthographic camera. A sideways drag that starts inside the screen's middle band scrolls
/// the map through a proxy object the camera glides after; the scroll keeps gliding after the release and
/// the map springs back when dragged past either end. It scrolls only while the map takes taps. The mouse
/// wheel scrolls too, and a level chosen with the keys is brought into view.
/// </summary>
public sealed class LevelSelectionCamera : Behaviour
{
    public GameObject? dragObj;
    public Vector3 newpos;
    public Vector3 transformPos;
    public float positionDamping = 2f;
    public float newFieldOfView = 5f;
    public float fieldOfViewDamping = 2f;
    public float RightLimit, LeftLimit;
    public float initx;
    public float ydiff;
    public float offset;
    public bool onpress;
    public ScreenFade? _FadeAnimation;
    /// <summary>The map's x of the level focused with the keys, which the view brings on screen; NaN for none.</summary>
    public float keyFocusX = float.NaN;

    Camera? cam;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        newpos = transform.position;
        FadeFromLoading();
    }

    protected override void Update()
    {
        var page = LevelSelectionHandler.Instance;
        if (page is null || page.mPopUpState != e_POPUP_STATE.Levels) { offset = 0f; return; }
        if (dragObj is null) return;
        int h = Screen.height;
        if (Input.touchCount > 0)
        {
            var t = Input.GetTouch(0);
            if (t.phase == TouchPhase.Began && t.position.Y > h / 10 && t.position.Y < h - h / 10) { initx = t.position.X; onpress = true; }
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) { onpress = false; offset *= 0.5f; }
            else if (onpress) { ydiff = initx - t.position.X; initx = t.position.X; offset = ydiff * 0.0053f; }
            else offset *= 0.5f;
        }
        else
        {
            onpress = false;
            offset *= 0.5f;
        }
        // The wheel: one notch scrolls about a level's width.
        if (Input.mouseScrollDelta != 0f) offset -= Input.mouseScrollDelta * 0.25f;

        float dt = Time.deltaTime;
        var p = dragObj.transform.position;
        p.Y = Mathx.Lerp(p.Y, 1f, dt * 5f);
        p.X += offset * 9f;
        if (!float.IsNaN(keyFocusX) && !onpress) p.X = Mathx.Lerp(p.X, Mathx.Clamp(keyFocusX, LeftLimit, RightLimit), dt * 6f);
        dragObj.transform.position = p;
        newpos = p;
        if (p.X >= RightLimit) dragObj.transform.position = Vec.Lerp(p, new Vector3(RightLimit, p.Y, p.Z), dt * 10f);
        else if (p.X <= LeftLimit) dragObj.transform.position = Vec.Lerp(p, new Vector3(LeftLimit, p.Y, p.Z), dt * 10f);
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        transform.position = Vec.Lerp(transform.position, newpos, dt * positionDamping);
        if (cam is not null) cam.orthographicSize = Mathx.Lerp(cam.orthographicSize, newFieldOfView, dt * fieldOfViewDamping);
    }

    /// <summary>Zooms onto a place of the map.</summary>
    public void ChangeCameraToSelected(float xPos, float yPos)
    {
        transformPos = transform.position;
        newFieldOfView = 4f;
        newpos = new Vector3(xPos + 3f, yPos, transform.position.Z);
    }

    /// <summary>Back from a zoom to where the camera was.</summary>
    public void ChangeCameraToNormalMode()
    {
        newFieldOfView = 5f;
        newpos = transformPos;
    }

    public void FadeFromLoading() => _FadeAnimation?.FadeIn();
    public void FadeToLoading() => _FadeAnimation?.FadeOut();
}
