-- The forest: a region that is not in the player's package. The first time the player steps through
-- the portal the scripts start the next update, which fetches the second sub-package (the forest's
-- bundle); its progress arrives at DownloadGiftData.UpdateProgress, and when it completes the forest
-- is entered. Later visits load it at once.
Region = { downloading = false, progress = nil, entered = 0, waiting = 0 }

local FOREST = "Assets/Art/04Scene/Forest/Forest.scene"

local function resources()
    return AppFacade.Instance.ResouceManager
end

-- Whether the forest's bundle has been installed: the sub-package state is raised after every
-- completed update, and the forest comes with the second one.
function Region.IsReady()
    return resources():GetSubPackageState() >= 2
end

function Region.Enter()
    if Region.downloading then
        return
    end
    if Region.IsReady() then
        Region.Load()
        return
    end
    Region.downloading = true
    Town.ShowDownload(0, "正在下载森林区域…")
    Log.Info("Region: 开始下载森林区域")
    resources():StartUp()
end

-- The update's progress, from DownloadGiftData.
function Region.OnProgress(value, max, text)
    if Region.downloading then
        Region.progress = { value = value, max = max, text = text }
        Town.ShowDownload(max > 0 and value * 100 / max or 0, text)
    end
end

-- The update completed; the asset loader starts again over the new bundles, so the scene is loaded
-- once it can be (a few frames later).
function Region.OnComplete()
    if not Region.downloading then
        return
    end
    Region.downloading = false
    Town.HideDownload()
    Log.Info("Region: 森林区域下载完成")
    Region.waiting = 0
    Region.TryLoad()
end

function Region.TryLoad()
    if Region.Load() then
        return
    end
    Region.waiting = Region.waiting + 1
    if Region.waiting < 100 then
        TimerHelper.CallAfterFrame(function() Region.TryLoad() end, 1)
    else
        Town.Toast("森林区域无法加载")
    end
end

function Region.Load()
    if Town.EnterScene(FOREST, "森林") then
        Region.entered = Region.entered + 1
        Quest.Event("visit", "Forest")
        return true
    end
    return false
end
