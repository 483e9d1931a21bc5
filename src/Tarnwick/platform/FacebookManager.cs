namespace Tarnwick;

/// <summary>Log-in and link sharing with Facebook; registered at start and reachable as a singleton.</summary>
public partial class FacebookManager : Singleton<FacebookManager>;
