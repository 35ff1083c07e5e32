/*
 * Collects analytics records in ml_events and posts them in batches at a fixed period.
 * SetEventsUID starts the IEEvents loop, and OnReceiveSendEvents removes what the server accepted.
 * Records stay in the list while their batch is under way, and m_isSendAndWait keeps a second
 * batch from sending the same ones again.
 */
using Oxli.SDK.Ads;

namespace Oxli.SDK.Net;

internal abstract partial class NetBase
{
    // ---- analytics events ----

    /// <summary>Opens the analytics channel once: picks one of the two events hosts and starts the batching.</summary>
    public void SetEventsUID(Dl_OnEvents? onEvents, string uId)
    {
        if (IsRunning(m_coroutineEvents) || m_routineHost is null) return;
        m_uID = string.IsNullOrEmpty(uId) ? "0" : uId;
        int host = m_routineHost.World.Random.Range(1, 3);
        // With host 2, for example, "NN" becomes "02" and the address ends in "/api/events".
        m_urlRequestEvents = BuildConfig._URL_EVENTS.Replace("NN", "0" + host.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            + "/api" + Commands.GetValue(Commands.E._EVENTS);
        m_coroutineEvents = m_routineHost.StartRoutine("IEEvents", IEEvents());
        onEvents?.Invoke(true);
    }

    /// <summary>Adds one event to the next batch.</summary>
    protected void AddEventRecord(string record) => ml_events.Add(record);

    private IEnumerator IEEvents()
    {
        yield return null;
        while (true)
        {
            yield return new WaitSeconds(EventsPeriodSeconds);
            // Skipping loses nothing: the records wait for a later period.
            if (ml_events.Count == 0 || m_isSendAndWait) continue;
            var form = GetDefaultParams();
            AddPostParams(form, Keys._BUNDLE_CODE, Dev?.BUNDLE_CODE ?? "");
            AddPostParams(form, Keys._UID, m_uID);
            AddPostParams(form, Keys._DATA, "[" + string.Join(",", ml_events) + "]");
            m_isSendAndWait = true;
            StartSend(new NetInfo(OnReceiveSendEvents, form, m_urlRequestEvents), false);
        }
    }

    /// <summary>Removes as many events from the front as the server accepted; a failed batch keeps them all.</summary>
    private void OnReceiveSendEvents(string text, object? extra)
    {
        try
        {
            // SendFinish passes the success flag as extra for this command.
            if (extra is not true) return;
            int accepted = TEvents.Parse(text);
            if (accepted == 0) return;
            // RemoveRange would throw on such a count, so the list is left untouched and the
            // mismatch is reported.
            if (accepted < 0 || accepted > ml_events.Count)
            {
                ((INetRequest)this).CrashError(nameof(NetBase), nameof(OnReceiveSendEvents), "402",
                    $"Result = {accepted} does not fit the {ml_events.Count} pending events");
                return;
            }
            // Records added during the send sit behind the batch: if 5 were sent, 2 arrived since
            // and 5 are accepted, those 2 remain.
            ml_events.RemoveRange(0, accepted);
        }
        finally
        {
            // Cleared on each way out, an exception included; left set, it would stop all later
            // batches.
            m_isSendAndWait = false;
        }
    }
}
