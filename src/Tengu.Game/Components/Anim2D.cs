using Tengu.Engine;
using Tengu.Engine.Rendering;

namespace Tengu.Game.Components;

/// <summary>
/// Plays pictures frame by frame: on the object's sprite renderer (<see cref="textureEnable"/>) or, failing that,
/// on its UI image (<see cref="UI2DEnable"/>). Every activation starts again at frame 0; each frame stays
/// <see cref="frameSpeed"/> seconds of game time, and the sequence either loops or ends on its last frame.
/// </summary>
public sealed class Anim2D : Component
{
    public bool textureEnable;
    public Sprite[] photoTexture = System.Array.Empty<Sprite>();
    public bool UI2DEnable;
    public Sprite[] photoImage = System.Array.Empty<Sprite>();
    public float frameSpeed = 0.1f;
    public bool loop;

    int nowPicNum;
    // The frame timer: a countdown in game time rather than a routine started anew for every frame, so a
    // looping animation allocates nothing as it plays.
    float timerLeft;
    bool timerRunning;

    /// <summary>The index of the next frame to show.</summary>
    public int NowPicNum => nowPicNum;

    protected override void OnEnable()
    {
        nowPicNum = 1;
        ChangePicTimer(frameSpeed);
        Show(0);
    }

    Sprite[]? Frames => textureEnable ? photoTexture : UI2DEnable ? photoImage : null;

    void ChangePicTimer(float waitTime)
    {
        timerLeft = waitTime;
        timerRunning = true;
    }

    void StopTimer() => timerRunning = false;

    protected override void OnDisable() => StopTimer();

    protected override void Update()
    {
        if (!timerRunning) return;
        timerLeft -= Time.deltaTime;
        if (timerLeft > 1e-6f) return;
        timerRunning = false;
        ChangeEvent(nowPicNum);
    }

    void ChangeEvent(int nowStep)
    {
        var frames = Frames;
        if (frames == null) return;
        int n = frames.Length;
        // One picture (or none) is not an animation: it stays as it is.
        if (n < 2) { StopTimer(); return; }
        Show(nowStep);
        if (nowPicNum < n - 1)
        {
            nowPicNum++;
            ChangePicTimer(frameSpeed);
        }
        else if (loop)
        {
            nowPicNum = 0;
            ChangePicTimer(frameSpeed);
        }
        else StopTimer();
    }

    void Show(int index)
    {
        var frames = Frames;
        if (frames == null || index < 0 || index >= frames.Length) return;
        if (textureEnable)
        {
            if (GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = frames[index];
        }
        else if (GetComponent<Image>() is { } img) img.Sprite = frames[index];
    }
}
