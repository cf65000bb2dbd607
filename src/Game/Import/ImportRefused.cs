namespace Octarun.Game.Import;

/// <summary>Why a song cannot become a level; the message names the file or folder at fault, and nothing was written.</summary>
public sealed class ImportRefused(string message) : Exception(message);
