-- The host calls this when the back key, which is Escape on a desktop, is released.
local DeviceButtonManager = {}

function DeviceButtonManager.OnBackButton()
  require("Game.Screens").back()
end

return DeviceButtonManager
