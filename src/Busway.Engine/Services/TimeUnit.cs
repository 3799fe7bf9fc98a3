/*
 * Names the units NotificationRecord.Span converts; Days takes its fallback arm.
 */
namespace Busway.Engine;

public enum TimeUnit { Seconds, Minutes, Hours, Days }
