namespace Vantoly.Engine.Rendering;

/// <summary>The renderer sorting layers: the world draws in <see cref="Default"/>; <see cref="UI"/> draws over the interface.</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    public const string UI = "UI";
}

/// <summary>Common render queue values: lower queues draw first.</summary>
public static class RenderQueues
{
    public const int Geometry = 2000;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
