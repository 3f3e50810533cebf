using Platform.Core;

namespace Game.Shell;

/// <summary>
/// Keeps its object looking at a helper object "focus_helper" that exists only while the component
/// is enabled; whoever wants the object to look somewhere moves the helper.
/// </summary>
public class GameLookAt : Behaviour
{
    public const string FocusHelperName = "focus_helper";

    public GameObject? focusHelper;

    protected override void OnEnable()
    {
        if (focusHelper == null) focusHelper = new GameObject(FocusHelperName);
    }

    protected override void OnDisable()
    {
        if (focusHelper != null) DestroyImmediate(focusHelper);
        focusHelper = null;
    }

    protected override void LateUpdate()
    {
        if (focusHelper != null) Transform.LookAt(focusHelper.Transform);
    }
}
