namespace TavuCommon.GlobalCommon;

/// <summary>A string identifier carried by a UI widget, so one handler can tell many buttons apart.</summary>
public interface ITavuUIStringIdentifier
{
    string StringIdentifier { set; get; }
}
