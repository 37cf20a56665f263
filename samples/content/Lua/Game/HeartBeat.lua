-- Network failures reported by the socket client.
HeartBeat = { reports = 0 }

function HeartBeat.ReportNetWorkLog(text)
    HeartBeat.reports = HeartBeat.reports + 1
    Log.Warning("HeartBeat.ReportNetWorkLog " .. tostring(text))
end
