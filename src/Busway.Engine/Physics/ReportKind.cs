namespace Busway.Engine;

/// <summary>What a queued physics report tells.</summary>
internal enum ReportKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }
