namespace Underhub.Engine.Tests.Storage;

/// <summary>Stands for the process being killed: the store under test does not catch it.</summary>
internal sealed class SimulatedCrash : Exception
{
}
