namespace Haybarrow.Game.Core;

/// <summary>The two campaigns: passenger missions with rickshaws, cargo missions with tractors.</summary>
public enum Campaign
{
    Passenger,
    Cargo,
}
