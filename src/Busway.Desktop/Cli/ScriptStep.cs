namespace Busway.Desktop.Cli;

/// <summary>One line of an input script.</summary>
public sealed record ScriptStep(int Line, string Text, string Verb, string[] Args);
