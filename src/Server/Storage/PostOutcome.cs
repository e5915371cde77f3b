namespace HordeRunner.Server.Storage;

public enum PostOutcome
{
    Queued,
    /// <summary>This player posted this very file before.</summary>
    Duplicate,
    TooManyPending,
    /// <summary>The player's verification time for this hour is spent.</summary>
    OverBudget,
    /// <summary>The recording names a ticket this server never issued (or forgot long ago).</summary>
    UnknownTicket,
    /// <summary>The ticket was issued to someone else: a copied run.</summary>
    AnotherPlayersTicket,
    /// <summary>The ticket's one run was posted already.</summary>
    TicketUsed,
}
