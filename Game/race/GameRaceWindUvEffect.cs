/*
 * Moves the main texture's x offset by DeltaTime times mUvChangeSpeed in each update, on the
 * material that Start fetched; without a renderer it does nothing.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;

namespace Game.Race;

/// <summary>Scrolls a wind object's texture sideways for ever: toward negative x, wrapping from 0 to 1.</summary>
public class GameRaceWindUvEffect : Behaviour
{
    public bool mIsShouldChangeUv = true;
    public float mUvChangeSpeed = 1f;

    private Material? mMaterial;

    protected override void Start()
    {
        var renderer = GetComponent<Renderer>();
        mMaterial = renderer != null ? renderer.Material : null;
    }

    protected override void Update()
    {
        if (mIsShouldChangeUv) ChangeUvEffect();
    }

    public void ChangeUvEffect()
    {
        if (mMaterial == null) return;
        float x = mMaterial.MainTextureOffset.X - Time.DeltaTime * mUvChangeSpeed;
        // The overshoot is dropped: 0.01 minus a step of 0.02 gives -0.01, which becomes exactly
        // 1.
        if (x < 0f) x = 1f;
        mMaterial.MainTextureOffset = new Vector2(x, 0f);
    }
}
