namespace Game;

// Stand-in so the ad facade compiles before the mediation wrapper lands; replaced at merge. No behaviour.
public enum ads_status { loading = 0, loaded = 1, load_failed = 2, showing = 3, hide = 4, not_ready = 5 }
