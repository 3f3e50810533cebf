namespace Platform.Core;

/// <summary>Which frame a relative move or turn is expressed in.</summary>
public enum Space { World, Self }
