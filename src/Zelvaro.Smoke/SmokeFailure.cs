namespace Zelvaro.Smoke;

/// <summary>A step of the smoke run that did not happen; the message says which and why.</summary>
internal sealed class SmokeFailure(string message) : Exception(message);
