-- What the host calls. Everything else is a screen: see docs/authoring.md.
local Screens = require("Game.Screens")
local Server = require("Game.Server")
local Voice = require("Game.Voice")

local Main = {}

function Main.Enable(address, port)
  Server.address, Server.port = address, port
  Voice.start()

  local panel = Host.ResUpdate.instance
  panel:LuaSimulationProgress("", 0.8, 1, 0.2, function()
    Screens.open("Home")
    panel:Close()
  end)
end

function Main.Update(dt)
  Voice.update()
  Screens.update(dt)
end

function Main.AppPause(paused)
  if paused then Voice.hush() end
end

function Main.Destroy()
  Screens.closeAll()
  Voice.stop()
end

return Main
