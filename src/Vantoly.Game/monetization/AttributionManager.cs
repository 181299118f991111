using Vantoly.Engine.Core;
using Vantoly.Engine.Services;

namespace Vantoly.Game;

/// <summary>
/// Starts the attribution service with the app's token and secret. The first one lives through every load
/// and a copy in a reloaded scene destroys itself, so the service starts once per run.
/// </summary>
public class AttributionManager : Component
{
    public static AttributionManager? Instance;

    public bool m_isDebug = true;

    /// <summary>Credentials: empty in the content, taken from the settings file.</summary>
    [Transient] public string m_appToken = "";
    [Transient] public long m_secretVariable1;
    [Transient] public long m_secretVariable2;
    [Transient] public long m_secretVariable3;
    [Transient] public long m_secretVariable4;
    [Transient] public long m_secretVariable5;

    protected override void OnCreate()
    {
        if (Instance.Exists() && Instance != this)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Scene.KeepAcrossLoads(SceneObject);
        var credentials = Runtime.Credentials;
        m_appToken = credentials.AttributionToken;
        if (credentials.AttributionSecret is [var id, var p1, var p2, var p3, var p4])
            (m_secretVariable1, m_secretVariable2, m_secretVariable3, m_secretVariable4, m_secretVariable5) = (id, p1, p2, p3, p4);

        var config = new AttributionConfig(m_appToken, m_isDebug ? AttributionEnvironment.Sandbox : AttributionEnvironment.Production)
        {
            LogLevel = m_isDebug ? AttributionLogLevel.Debug : AttributionLogLevel.Info,
        };
        if (credentials.AttributionSecret is not null)
            config.SetAppSecret(m_secretVariable1, m_secretVariable2, m_secretVariable3, m_secretVariable4, m_secretVariable5);
        Runtime.Attribution?.Start(config);
    }
}
