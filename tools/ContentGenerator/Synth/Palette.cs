namespace Octarun.ContentGenerator.Synth;

public enum DrumKit { Acoustic, Soft, Chip, Machine, Electronic, Breaks }

public enum LeadVoice { Flute, Chip, Bell, Supersaw, Distorted }

public enum BassVoice { Pluck, Round, Sub, Reese, Picked }

public enum PadVoice { Warm, Glass, Choir }

public enum ArpVoice { Pluck, Chip, Bell }

/// <summary>The sounds a song is played with; the notes are the score's.</summary>
public sealed record Palette(DrumKit Kit, LeadVoice Lead, BassVoice Bass, PadVoice Pad, ArpVoice Arp);
