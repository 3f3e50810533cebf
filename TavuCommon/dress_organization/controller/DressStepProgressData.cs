namespace TavuCommon.DressOrganization;

/// <summary>One weighted step of the dress preparation: its share of the whole and a progress callback.</summary>
public class DressStepProgressData
{
    /// <summary>The step's progress from 0 to 1.</summary>
    public delegate float StepProgressHandler();

    private readonly StepProgressHandler mStepProgressHandler;

    public DressStepProgressData(float pProportion, StepProgressHandler pHandler)
    {
        StepProportion = pProportion;
        mStepProgressHandler = pHandler;
    }

    public float StepProportion { get; set; }

    public float StepProgress => mStepProgressHandler is null ? 1f : mStepProgressHandler();
}
