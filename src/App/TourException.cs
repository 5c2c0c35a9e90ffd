namespace GadgetRun.App;

/// <summary>A screen of the tour that is not there to be tapped or looked at.</summary>
public sealed class TourException(string message) : Exception(message);
