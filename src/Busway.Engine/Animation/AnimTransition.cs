namespace Busway.Engine;

/// <summary>Go to <see cref="ToState"/> from any other state while integer <see cref="Parameter"/> equals <see cref="Value"/>.</summary>
public readonly record struct AnimTransition(string Parameter, int Value, string ToState);
