-- Progress of content updates: {"value":..,"max":..,"text":".."} while one runs, {"complete":true} at the end.
-- Updates the scripts start (the forest's sub-package) report here.
local cjson = require "cjson"

DownloadGiftData = { value = 0, max = 0, text = "", complete = false }

function DownloadGiftData.UpdateProgress(json)
    local ok, data = pcall(cjson.decode, json)
    if not ok or type(data) ~= "table" then
        Log.Warning("DownloadGiftData.UpdateProgress: not a JSON object: " .. tostring(json))
        return
    end
    if data.complete then
        DownloadGiftData.complete = true
        Log.Info("DownloadGiftData: 更新完成")
        if Region ~= nil then
            Region.OnComplete()
        end
        return
    end
    DownloadGiftData.value = data.value or 0
    DownloadGiftData.max = data.max or 0
    DownloadGiftData.text = data.text or ""
    Log.Info(string.format("DownloadGiftData: %s/%s %s", tostring(DownloadGiftData.value), tostring(DownloadGiftData.max), DownloadGiftData.text))
    if Region ~= nil then
        Region.OnProgress(DownloadGiftData.value, DownloadGiftData.max, DownloadGiftData.text)
    end
end
