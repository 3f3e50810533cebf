namespace Platform.Animation;

/// <summary>
/// One scalar being blended this frame: the weighted sum of the current layer, and the result of the
/// layers below. The lowest layer that touches it gives its weighted average; each higher layer blends
/// its own average over that by its total weight (at most 1).
/// </summary>
internal struct BlendChannel
{
    public float Sum;
    public float Weight;
    public float Result;
    public bool HasResult;

    public void Add(float value, float weight)
    {
        Sum += value * weight;
        Weight += weight;
    }

    public void EndLayer()
    {
        if (Weight > 0f)
        {
            float average = Weight == 1f ? Sum : Sum / Weight;
            if (!HasResult)
            {
                Result = average;
                HasResult = true;
            }
            else Result += (average - Result) * MathF.Min(1f, Weight);
        }
        Sum = 0f;
        Weight = 0f;
    }
}
