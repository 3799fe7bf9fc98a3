namespace Busway.Engine;

/// <summary>How a GUI texture fills its rectangle.</summary>
public enum ScaleMode { StretchToFill, ScaleAndCrop, ScaleToFit }
