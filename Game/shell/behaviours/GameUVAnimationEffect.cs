using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Game.Shell;

/// <summary>Scrolls its material's texture sideways for a while after an optional delay.</summary>
public class GameUVAnimationEffect : Behaviour
{
    /// <summary>Texture widths per second.</summary>
    public float uvChangeSpeed = 1f;
    public float delayTime;
    /// <summary>Seconds of scrolling; 0 or less scrolls not at all.</summary>
    public float playTime = 1f;

    private bool mShouldChangeUV;
    private Material? mMaterial;

    public bool ShouldChangeUV => mShouldChangeUV;

    protected override void Start()
    {
        var renderer = GetComponent<Renderer>();
        mMaterial = renderer != null ? renderer.Material : null;
        if (mMaterial == null)
        {
            Log.Warning($"GameUVAnimationEffect({Name})->Start: no material to scroll.");
            return;
        }
        StartCoroutine(PlayUVAnimation());
    }

    private IEnumerator PlayUVAnimation()
    {
        if (delayTime > 0f) yield return new WaitForSeconds(delayTime);
        mShouldChangeUV = true;
        if (playTime > 0f) yield return new WaitForSeconds(playTime);
        mShouldChangeUV = false;
    }

    protected override void Update()
    {
        if (!mShouldChangeUV || mMaterial == null) return;
        float x = mMaterial.MainTextureOffset.X - Time.DeltaTime * uvChangeSpeed;
        // Wraps to the right edge itself, not by one width: the strip restarts from its start.
        if (x < 0f) x = 1f;
        mMaterial.MainTextureOffset = new Vector2(x, 0f);
    }
}
