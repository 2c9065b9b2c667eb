namespace Lumora.Screens.Social;

/// <summary>The friend screens' shared data. For now only the coarse elapsed time that the login sorts read.</summary>
public static class FriendContext
{
    public static class ElapsedTimeInfo
    {
        private const long Day = 86400, Hour = 3600, Minute = 60;
        private const long DayCap = 8726399; // past this, the days count as 100

        /// <summary>
        /// Minutes since <paramref name="time"/> (server seconds) on the estimated server clock, coarsened: whole days
        /// × 1440 from one day on, else whole hours × 60 from one hour on, else whole minutes.
        /// </summary>
        public static long GetSortValue(long time)
        {
            var elapsed = TimeManager.CurrentTime - time;
            if (elapsed >= Day) return (elapsed > DayCap ? 100 : elapsed / Day) * 1440;
            if (elapsed >= Hour) return elapsed / Hour * 60;
            return elapsed >= Minute ? elapsed / Minute : 0;
        }
    }
}
