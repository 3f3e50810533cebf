namespace Game.Shell;

/// <summary>A transition screen: its template and the names of its three clips.</summary>
public class GameTransitionData
{
    public string nameInResources;
    public string inAnimationName;
    public string idleAnimationName;
    public string outAnimationName;

    public GameTransitionData(string pNameInResources, string pInAnimationName, string pIdleAnimationName, string pOutAnimationName)
    {
        nameInResources = pNameInResources;
        inAnimationName = pInAnimationName;
        idleAnimationName = pIdleAnimationName;
        outAnimationName = pOutAnimationName;
    }
}
